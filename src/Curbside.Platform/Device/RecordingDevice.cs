namespace Curbside.Platform.Device;

/// <summary>The device of the headless host: it does nothing but record what was asked.</summary>
public sealed class RecordingDevice : IDevice
{
    private readonly List<string> _openedUrls = new();

    public int VibrationCount { get; private set; }

    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public bool QuitRequested { get; private set; }

    public void Vibrate() => VibrationCount++;

    public void OpenUrl(string url) => _openedUrls.Add(url);

    public void Quit() => QuitRequested = true;
}
