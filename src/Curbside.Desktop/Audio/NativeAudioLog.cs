using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Curbside.Platform.Logging;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Opens the audio device quietly. The sound library under the window library prints a screenful of
/// errors on a machine with no sound card (through its own error handler, straight to standard error),
/// and the window library adds its own warning: both are silenced while the device opens. What the window
/// library says about the device is kept and written to the game's log as one line naming the device.
/// It may run on a worker thread: whatever the window library says elsewhere meanwhile is taken in, not printed.
/// </summary>
public static unsafe class NativeAudioLog
{
    private const int LogInfo = 3;
    private static readonly List<string> Captured = new();

    /// <summary>Opens the device; returns whether it is ready and logs which device was opened.</summary>
    public static bool OpenDevice(Log log, TraceLogLevel restoreLevel)
    {
        SilenceAlsa(log);
        lock (Captured)
        {
            Captured.Clear();
        }

        Raylib.SetTraceLogCallback(&Capture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(restoreLevel);
            Raylib.SetTraceLogCallback(null);
        }

        var ready = Raylib.IsAudioDeviceReady();
        lock (Captured)
        {
            if (ready)
            {
                log.Info("Audio device opened: " + Describe(Captured));
            }
            else
            {
                log.Warning("No audio device could be opened: the game runs silently");
            }

            Captured.Clear();
        }

        return ready;
    }

    /// <summary>The device lines of the window library's start-up report, joined into one.</summary>
    public static string Describe(IEnumerable<string> lines)
    {
        var parts = new List<string>();
        foreach (var line in lines)
        {
            var text = line.Trim();
            if (text.StartsWith('>'))
            {
                parts.Add(string.Join(' ', text.TrimStart('>').Split(' ', StringSplitOptions.RemoveEmptyEntries)));
            }
        }

        return parts.Count == 0 ? "the system's default playback device" : string.Join(", ", parts);
    }

    /// <summary>Replaces the sound library's printing error handler with one that says nothing.</summary>
    private static void SilenceAlsa(Log log)
    {
        try
        {
            snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Debug("No ALSA library to quieten: " + ex.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Capture(int level, sbyte* format, sbyte* args)
    {
        if (level < LogInfo)
        {
            return;
        }

        var buffer = stackalloc byte[512];
        var length = vsnprintf(buffer, 512, format, args);
        if (length > 0)
        {
            // The device may be opened on a worker while the main thread draws: its lines come here too.
            lock (Captured)
            {
                Captured.Add(Encoding.UTF8.GetString(buffer, Math.Min(length, 511)));
            }
        }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
