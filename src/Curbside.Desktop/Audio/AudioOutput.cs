using System.Runtime.InteropServices;
using Curbside.Platform.Audio;
using Curbside.Platform.Logging;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Turns the engine's sound sources into sound each frame. One-shot sources play aliases of a clip's
/// sound (so several can share it); looping sources stream the clip as music, which loops without a gap.
/// A change of a source's play count restarts its clip, a stop stops it, and a one-shot that has played
/// out is reported finished. The global pause pauses everything. Without an audio device everything
/// runs silently, and one-shots still finish after their length.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private readonly Log _log;
    private readonly bool _ready;
    private readonly Dictionary<string, short[]>? _samples;
    private readonly Dictionary<string, int> _lengths;
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (IntPtr Data, int Size)> _wavs = new(StringComparer.Ordinal);
    /// <summary>Room for the sound sources of a scene, made with the output, so that binding them allocates nothing.</summary>
    private const int SourceRoom = 64;

    private readonly Dictionary<SoundSource, SourceBinding> _bindings = new(SourceRoom);
    private readonly Stack<SourceBinding> _spare = new(SourceRoom);
    private readonly List<SoundSource> _gone = new(SourceRoom);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly IntPtr _wavType;
    private long _frame;
    private bool _paused;
    private double _lastNow;
    private double _frameSeconds;

    /// <summary>Opens the audio device (when <paramref name="useDevice"/>) and makes the clips (slow: the window makes the output on a worker thread).</summary>
    public AudioOutput(Log log, bool useDevice, TraceLogLevel traceLevel = TraceLogLevel.Warning)
    {
        _log = log;
        _wavType = Marshal.StringToHGlobalAnsi(".wav");
        if (useDevice)
        {
            try
            {
                _ready = NativeAudioLog.OpenDevice(log, traceLevel);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _log.Warning("Audio is off: " + ex.Message);
            }
        }

        // Without a device only the clips' lengths are needed (a one-shot still finishes after its length): their
        // samples, a few megabytes, are not kept.
        _samples = _ready ? ClipLibrary.Build() : null;
        _lengths = _samples?.ToDictionary(clip => clip.Key, clip => clip.Value.Length, StringComparer.Ordinal) ?? ClipLibrary.Lengths();
        if (useDevice)
        {
            Prepare();
        }
    }

    /// <summary>
    /// Makes what binding a source needs before the first frame that plays through the output: each one-shot's
    /// sound, each loop's WAV bytes, and a binding for every source a scene holds. The window makes the output on a
    /// worker thread once the game is under way, so its first frame binds the sources already there without making anything.
    /// </summary>
    private void Prepare()
    {
        for (var i = 0; i < SourceRoom; i++)
        {
            _spare.Push(new SourceBinding());
        }

        if (_samples is null)
        {
            return;
        }

        foreach (var (clip, samples) in _samples)
        {
            if (ClipLibrary.Loops(clip))
            {
                WavFor(clip, samples);
            }
            else
            {
                SoundFor(clip, samples);
            }
        }
    }

    public bool IsReady => _ready;

    /// <summary>Clip names the output can play.</summary>
    public IReadOnlyCollection<string> ClipNames => _lengths.Keys;

    /// <summary>
    /// Brings the sound in line with the sources; call once a frame with real time. While the game is
    /// <paramref name="suspended"/> under a full-screen ad its sound pauses, as a covered app's does.
    /// </summary>
    public void Update(AudioSystem audio, double realNow, bool suspended = false)
    {
        _frame++;
        _frameSeconds = Math.Max(0, realNow - _lastNow);
        _lastNow = realNow;
        var sources = audio.Sources;
        var paused = audio.Paused || suspended;
        var pauseChanged = paused != _paused;
        _paused = paused;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_bindings.TryGetValue(source, out var binding))
            {
                binding = _spare.TryPop(out var spare) ? spare : new SourceBinding();
                _bindings.Add(source, binding);
            }

            binding.SeenFrame = _frame;
            Reconcile(source, binding, audio.VolumeOf(source), realNow, pauseChanged);
        }

        if (_bindings.Count != sources.Count)
        {
            _gone.Clear();
            foreach (var pair in _bindings)
            {
                if (pair.Value.SeenFrame != _frame)
                {
                    _gone.Add(pair.Key);
                }
            }

            foreach (var source in _gone)
            {
                var binding = _bindings[source];
                Release(binding);
                _bindings.Remove(source);
                binding.Reset();
                _spare.Push(binding);
            }
        }
    }

    public void Dispose()
    {
        foreach (var binding in _bindings.Values)
        {
            Release(binding);
        }

        _bindings.Clear();
        if (_ready)
        {
            foreach (var sound in _sounds.Values)
            {
                Raylib.UnloadSound(sound);
            }

            Raylib.CloseAudioDevice();
        }

        foreach (var wav in _wavs.Values)
        {
            Marshal.FreeHGlobal(wav.Data);
        }

        _wavs.Clear();
        Marshal.FreeHGlobal(_wavType);
    }

    private void Reconcile(SoundSource source, SourceBinding binding, float wantedVolume, double realNow, bool pauseChanged)
    {
        if (binding.Clip != source.Clip || binding.Loop != source.Loop)
        {
            Release(binding);
            binding.Clip = source.Clip;
            binding.Loop = source.Loop;
            binding.Playing = false;
            binding.Volume = -1f;
            Bind(binding);
        }

        if (source.PlayCount != binding.PlayCount)
        {
            binding.PlayCount = source.PlayCount;
            if (source.IsPlaying)
            {
                Start(binding, realNow);
            }
        }

        if (!source.IsPlaying && binding.Playing)
        {
            Stop(binding);
        }

        if (binding.Volume != wantedVolume)
        {
            binding.Volume = wantedVolume;
            var volume = wantedVolume;
            if (binding.HasSound)
            {
                Raylib.SetSoundVolume(binding.Sound, volume);
            }

            if (binding.HasMusic)
            {
                Raylib.SetMusicVolume(binding.Music, volume);
            }
        }

        if (pauseChanged && binding.Playing)
        {
            Pause(binding, _paused);
        }

        if (!binding.Playing || _paused)
        {
            if (_paused && binding.Playing && !binding.HasSound)
            {
                // A silent one-shot's clock stands still while paused.
                binding.StartedAt += _frameSeconds;
            }

            return;
        }

        if (binding.HasMusic)
        {
            Raylib.UpdateMusicStream(binding.Music);
        }
        else if (!binding.Loop)
        {
            var ended = binding.HasSound ? !Raylib.IsSoundPlaying(binding.Sound) : realNow - binding.StartedAt >= binding.Duration;
            if (ended)
            {
                binding.Playing = false;
                source.ReportFinished();
            }
        }
    }

    private void Bind(SourceBinding binding)
    {
        if (!_lengths.TryGetValue(binding.Clip, out var length))
        {
            if (binding.Clip.Length > 0 && _unknown.Add(binding.Clip))
            {
                _log.Warning("No sound clip named '" + binding.Clip + "'");
            }

            binding.Duration = 0;
            return;
        }

        binding.Duration = length / (double)Synth.SampleRate;
        if (_samples is null)
        {
            return;
        }

        var samples = _samples[binding.Clip];

        if (binding.Loop)
        {
            var (data, size) = WavFor(binding.Clip, samples);
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)_wavType, (byte*)data, size);
            if (Raylib.IsMusicValid(music))
            {
                music.Looping = true;
                binding.Music = music;
                binding.HasMusic = true;
            }
        }
        else
        {
            var alias = Raylib.LoadSoundAlias(SoundFor(binding.Clip, samples));
            binding.Sound = alias;
            binding.HasSound = Raylib.IsSoundValid(alias);
        }
    }

    private void Start(SourceBinding binding, double realNow)
    {
        binding.Playing = true;
        binding.StartedAt = realNow;
        if (binding.HasSound)
        {
            Raylib.StopSound(binding.Sound);
            Raylib.PlaySound(binding.Sound);
        }
        else if (binding.HasMusic)
        {
            Raylib.StopMusicStream(binding.Music);
            Raylib.PlayMusicStream(binding.Music);
        }

        if (_paused)
        {
            Pause(binding, true);
        }
    }

    private static void Stop(SourceBinding binding)
    {
        binding.Playing = false;
        if (binding.HasSound)
        {
            Raylib.StopSound(binding.Sound);
        }
        else if (binding.HasMusic)
        {
            Raylib.StopMusicStream(binding.Music);
        }
    }

    private static void Pause(SourceBinding binding, bool paused)
    {
        if (binding.HasSound)
        {
            if (paused)
            {
                Raylib.PauseSound(binding.Sound);
            }
            else
            {
                Raylib.ResumeSound(binding.Sound);
            }
        }
        else if (binding.HasMusic)
        {
            if (paused)
            {
                Raylib.PauseMusicStream(binding.Music);
            }
            else
            {
                Raylib.ResumeMusicStream(binding.Music);
            }
        }
    }

    private static void Release(SourceBinding binding)
    {
        if (binding.HasSound)
        {
            Raylib.StopSound(binding.Sound);
            Raylib.UnloadSoundAlias(binding.Sound);
            binding.HasSound = false;
        }

        if (binding.HasMusic)
        {
            Raylib.StopMusicStream(binding.Music);
            Raylib.UnloadMusicStream(binding.Music);
            binding.HasMusic = false;
        }

        binding.Playing = false;
    }

    private Sound SoundFor(string clip, short[] samples)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            fixed (short* p = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                sound = Raylib.LoadSoundFromWave(wave);
            }

            _sounds.Add(clip, sound);
        }

        return sound;
    }

    private (IntPtr Data, int Size) WavFor(string clip, short[] samples)
    {
        if (!_wavs.TryGetValue(clip, out var wav))
        {
            // raylib streams a WAV from memory in place, so the bytes stay in native memory for the whole run.
            // Written there directly: a managed copy of the music's megabytes would stay in the large-object heap.
            var size = WavEncoder.Size(samples.Length);
            var data = Marshal.AllocHGlobal(size);
            WavEncoder.Encode(samples, Synth.SampleRate, new Span<byte>((void*)data, size));
            wav = (data, size);
            _wavs.Add(clip, wav);
        }

        return wav;
    }
}
