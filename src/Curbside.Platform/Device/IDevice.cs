namespace Curbside.Platform.Device;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDevice
{
    /// <summary>A short vibration (the desktop shakes the camera instead).</summary>
    void Vibrate();

    /// <summary>Opens a link in the browser.</summary>
    void OpenUrl(string url);

    /// <summary>Quits the app at the end of the frame.</summary>
    void Quit();
}
