using System.Runtime.CompilerServices;
using System.Text.Json;
using Curbside.Platform;
using Curbside.Platform.Storage;

namespace Curbside.Game.Settings;

/// <summary>
/// The player's settings, kept in "settings.json" in the data folder (never in the preferences, whose "sound"
/// stays the mute): master, music and effects volume, fullscreen and the frame-rate readout. Written atomically
/// on every change; a damaged file is kept aside and the defaults used; a failed write is said and tried again.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>How much one press of a volume button changes it.</summary>
    public const float VolumeStep = 0.1f;

    private static readonly ConditionalWeakTable<Engine, GameSettings> PerEngine = new();

    private readonly DataFile _file;
    private readonly Engine _engine;
    private bool _unsaved;

    private GameSettings(Engine engine)
    {
        _engine = engine;
        _file = new DataFile(Path.GetDirectoryName(engine.Preferences.FilePath) ?? ".", FileName, engine.Log);
        Load();
        ApplyVolumes();
    }

    public float MasterVolume { get; private set; } = 1f;

    public float MusicVolume { get; private set; } = 1f;

    public float EffectsVolume { get; private set; } = 1f;

    public bool Fullscreen { get; private set; }

    public bool ShowFrameRate { get; private set; }

    public string FilePath => _file.FilePath;

    /// <summary>The settings of the run's data folder, read once per run (and their volumes applied).</summary>
    public static GameSettings For(Engine engine) => PerEngine.GetValue(engine, static e => new GameSettings(e));

    public void SetMasterVolume(float value) => Change(() => MasterVolume = Volume(value));

    public void SetMusicVolume(float value) => Change(() => MusicVolume = Volume(value));

    public void SetEffectsVolume(float value) => Change(() => EffectsVolume = Volume(value));

    public void SetFullscreen(bool on) => Change(() => Fullscreen = on);

    public void SetShowFrameRate(bool on) => Change(() => ShowFrameRate = on);

    /// <summary>Saves again if the last change could not be saved; false while it still cannot.</summary>
    public bool SaveIfUnsaved() => !_unsaved || Save();

    /// <summary>A volume kept to 0 to 1 and to whole steps (so repeated steps land on 0 and 1 exactly).</summary>
    public static float Volume(float value) =>
        float.IsFinite(value) ? MathF.Round(Math.Clamp(value, 0f, 1f) * Steps, MidpointRounding.AwayFromZero) / Steps : 1f;

    private const float Steps = 10f;

    private void Change(Action change)
    {
        change();
        ApplyVolumes();
        Save();
    }

    private void ApplyVolumes()
    {
        _engine.Audio.MasterVolume = MasterVolume;
        _engine.Audio.MusicVolume = MusicVolume;
        _engine.Audio.EffectsVolume = EffectsVolume;
    }

    private bool Save()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteNumber("masterVolume", MasterVolume);
            json.WriteNumber("musicVolume", MusicVolume);
            json.WriteNumber("effectsVolume", EffectsVolume);
            json.WriteBoolean("fullscreen", Fullscreen);
            json.WriteBoolean("showFrameRate", ShowFrameRate);
            json.WriteEndObject();
        }

        _unsaved = !_file.Write(buffer.ToArray());
        return !_unsaved;
    }

    private void Load()
    {
        var content = _file.Read();
        if (content is null)
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(content);
            var root = doc.RootElement;
            var master = ReadVolume(root, "masterVolume");
            var music = ReadVolume(root, "musicVolume");
            var effects = ReadVolume(root, "effectsVolume");
            var fullscreen = root.GetProperty("fullscreen").GetBoolean();
            var frameRate = root.GetProperty("showFrameRate").GetBoolean();
            (MasterVolume, MusicVolume, EffectsVolume, Fullscreen, ShowFrameRate) = (master, music, effects, fullscreen, frameRate);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            _file.KeepAside(e.GetType().Name + ": " + e.Message);
        }
    }

    private static float ReadVolume(JsonElement root, string name)
    {
        var value = root.GetProperty(name).GetDouble();
        if (!double.IsFinite(value) || value < 0d || value > 1d)
        {
            throw new FormatException(name + " is " + value + ", not 0 to 1");
        }

        return Volume((float)value);
    }
}
