using Curbside.Game.Ads;
using Curbside.Platform.Scenes;
using Curbside.Platform.Services;
using Curbside.Tests.Support;

namespace Curbside.Tests.Ads;

/// <summary>
/// The placement manager alone in a small scene, on ad networks that always fill after half a second; the
/// video network is not started unless a test starts it, so the primary network's placements answer alone.
/// </summary>
public sealed class AdRig : IDisposable
{
    /// <summary>Seconds a load takes here: 30 frames of the fixed step.</summary>
    public const double Latency = 0.5;

    /// <summary>Frames comfortably longer than one load.</summary>
    public const int LoadFrames = 60;

    public AdRig(double fill = 1)
    {
        Game = new GameFixture(start: false, services: new ServiceOptions { AdFill = fill, AdLatency = Latency });
        Game.Engine.Scenes.Register(new SceneDefinition(9, "ads", e => e.CreateObject("manager").AddComponent<AllAdsFunctions>()));
        Game.LoadScene(9);
        Manager = AllAdsFunctions.Instance;
    }

    public GameFixture Game { get; }

    public AllAdsFunctions Manager { get; }

    public PlatformServices Services => Game.Engine.Services;

    public AdScreen Screen => Services.Screen;

    /// <summary>The full-screen format up now, or null.</summary>
    public AdFormat? Up => Screen.FullScreenFormat;

    public string[] Lines(string prefix) => Game.LogLines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>Runs frames until a load requested now has completed and its effects reached the screen.</summary>
    public void Load() => Game.Frames(LoadFrames);

    /// <summary>Waits for the full-screen ad's close (or skip) button, clicks it and lets the closed event arrive.</summary>
    public void Close(string button = AdScreen.CloseButtonName)
    {
        Game.Until(() => Game.Engine.FindByName(button) is not null, 900, button + " shows");
        Game.Click(button);
        Game.Frames(2);
    }

    public void Dispose() => Game.Dispose();
}
