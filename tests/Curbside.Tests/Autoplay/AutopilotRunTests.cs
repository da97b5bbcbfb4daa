using Curbside.Game.Autoplay;
using Curbside.Platform.Ui;

namespace Curbside.Tests.Autoplay;

/// <summary>Both autopilot modes playing a shipped level with traffic timed to catch a player who never lets go.</summary>
public sealed class AutopilotRunTests
{
    [Theory]
    [InlineData(Autopilot.HoldMode, "failrestart")]
    [InlineData(Autopilot.SmartMode, "winnext")]
    public void On_level_5_holding_go_crashes_and_watching_the_traffic_wins(string mode, string panelButton)
    {
        using var game = Curbside.Tests.Gameplay.Gameplay.Start(0, 4);
        var pilot = new Autopilot(game.Engine, mode);
        game.Host.AfterFrame = pilot.Act;
        game.Until(() => game.Engine.FindByName(panelButton)?.GetComponent<Button>() is { } b && game.Engine.Ui.IsUsable(b), 60 * 120, mode + " reaches its panel");
        Assert.Null(game.Engine.FindByName(panelButton == "winnext" ? "failrestart" : "winnext"));
    }
}
