/*
 * Runs a real level far enough for the flash to exist, then turns on only the car's crash object
 * and watches the result. A panel must appear within one frame, and after the fade time it must be
 * gone from the scene, not merely transparent.
 */
using Curbside.Game.Hud;
using Curbside.Platform.Ui;

namespace Curbside.Tests.Hud;

public sealed class ImpactFlashTests
{
    [Fact]
    public void The_crash_burst_coming_on_flashes_the_screen_which_fades_within_its_time()
    {
        using var game = Gameplay.Gameplay.Start(1, 3);
        game.Click("tap");
        game.Seconds(1);
        var flash = game.Engine.FindFirst<ImpactFlash>()!;
        Assert.False(flash.Flashing);
        Assert.Null(game.Engine.FindByName("ImpactFlash"));

        // What a crash into traffic does first: the car's crash burst comes on.
        var car = game.Object("Car1").Transform;
        Enumerable.Range(0, car.ChildCount).Select(car.GetChild).Single(c => c.GameObject.Name == ImpactFlash.CrashObject).GameObject.SetActive(true);
        game.Frames(1);
        Assert.True(flash.Flashing);
        var panel = game.Object("ImpactFlash").GetComponent<Panel>()!;
        // The fade may already have begun in the frame just run, so the alpha gets a range instead
        // of the exact peak.
        Assert.InRange(panel.Color.A, 150, ImpactFlash.Peak);

        game.Seconds(ImpactFlash.FadeTime + 0.1);
        Assert.False(flash.Flashing);
        Assert.Null(game.Engine.FindByName("ImpactFlash"));
    }
}
