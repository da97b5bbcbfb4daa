/*
 * Clicks the menu's share button and checks where the message goes. With no clipboard writer set,
 * a click only records a started activity on the engine's NativeBridge; with one set, the text is
 * also copied and a toast shows. The texts come from the scene's ShareAppLink, whose fields the
 * tests overwrite before clicking or read as shipped.
 */
using Curbside.Game.Frontend;
using Curbside.Platform.Bridge;
using Curbside.Tests.Support;

namespace Curbside.Tests.Frontend;

public sealed class ShareTests
{
    [Theory]
    [InlineData("Curbside", "Play it")]
    [InlineData("", "")]
    public void Share_starts_a_chooser_titled_share_via_for_a_plain_text_send(string subject, string body)
    {
        using var game = Menu.Open();
        var share = game.Engine.FindFirst<ShareAppLink>()!;
        share.subject = subject;
        share.body = body;

        game.Click("share");
        // The second click must start a chooser of its own: two activities are recorded and they
        // are different objects.
        game.Click("share");

        var started = NativeBridge.For(game.Engine).StartedActivities;
        Assert.Equal(2, started.Count);
        Assert.NotSame(started[0], started[1]);
        var chooser = started[1];
        Assert.Equal(NativeBridge.ActionChooser, chooser.Action);
        Assert.Equal("Share Via", chooser.StringExtra(NativeBridge.ExtraTitle));
        var send = chooser.TargetIntent!;
        Assert.Equal((NativeBridge.ActionSend, "text/plain"), (send.Action, send.Type));
        Assert.Equal(subject, send.StringExtra(NativeBridge.ExtraSubject));
        Assert.Equal(body, send.StringExtra(NativeBridge.ExtraText));
        Assert.Equal(2, send.Extras.Count);

        // Headless: nothing to copy to, so nothing is announced.
        Assert.False(game.Shows("ToastPanel"));
        Assert.Equal("menupanel", game.ScreenOnShow());
    }

    [Fact]
    public void On_the_desktop_the_message_goes_to_the_clipboard_and_a_notice_shows_for_2_s()
    {
        using var game = Menu.Open();
        var clipboard = new List<string>();
        // Setting the writer is what makes this a desktop run. Subject and body arrive as one
        // string joined by a line break.
        NativeBridge.For(game.Engine).ClipboardWriter = clipboard.Add;
        var share = game.Engine.FindFirst<ShareAppLink>()!;
        share.subject = "Curbside";
        share.body = "A little driving game";

        game.Click("share");
        Assert.Equal(new[] { "Curbside\nA little driving game" }, clipboard);
        Assert.True(game.Shows("ToastPanel"));
        Assert.Equal("Copied to the clipboard", game.Text("ToastText"));
        // The two waits bracket the 2 s: still shown at 1.9 s, gone at 2.1 s.
        game.Seconds(1.9);
        Assert.True(game.Shows("ToastPanel"));
        game.Seconds(0.2);
        Assert.False(game.Shows("ToastPanel"));
    }

    [Fact]
    public void The_shipped_share_texts_replace_the_placeholders()
    {
        using var game = Menu.Open();
        var share = game.Engine.FindFirst<ShareAppLink>()!;
        Assert.DoesNotContain("eg.", share.subject + share.body);
        // A newly made component still holds the placeholders, so the scene has to supply its own
        // texts for the check above to pass.
        Assert.Equal(("eg. subject", "eg. body text"), (new ShareAppLink().subject, new ShareAppLink().body));
    }
}
