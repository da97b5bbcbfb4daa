using Curbside.Desktop.Rendering;
using Curbside.Platform.Device;
using Curbside.Platform.Logging;

namespace Curbside.Desktop.Device;

/// <summary>The desktop's answers to the game's device requests: a camera shake, a browser, quitting.</summary>
public sealed class DesktopDevice : IDevice
{
    private readonly Log _log;
    private readonly CameraShake _shake;

    public DesktopDevice(Log log, CameraShake shake)
    {
        _log = log;
        _shake = shake;
    }

    /// <summary>Set by <see cref="Quit"/>; the window closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Vibrate() => _shake.Start();

    public void OpenUrl(string url) => UrlLauncher.Open(url, _log);

    public void Quit() => QuitRequested = true;
}
