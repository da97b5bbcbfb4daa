/*
 * Checks how reported pointer and key input reaches buttons, and how anchored rectangles follow
 * the window size. The input tests build a canvas in the callback given to BareEngine, report
 * input to Engine.Input, run frames so the engine acts on it, and then read lists filled by the
 * button callbacks. A press and its release are reported in separate frames, as Tap does. The
 * anchor test needs no scene and computes a rectangle directly from the canvas bounds.
 */
using System.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Tests.Core;

public sealed class UiInputTests
{
    [Fact]
    public void A_click_reaches_the_top_most_button_and_a_panel_above_it_catches_the_pointer()
    {
        var clicks = new List<string>();
        GameObject? cover = null;
        using var bare = new BareEngine(e =>
        {
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<UiRect>().Stretch();
            canvas.AddComponent<Canvas>();
            var below = MakeButton(e, canvas.Transform, "below");
            below.OnClick(() => clicks.Add("below"));
            var above = MakeButton(e, canvas.Transform, "above");
            above.OnClick(() => clicks.Add("above"));
            // Created last under the canvas, so it lies over both buttons. It starts inactive,
            // which lets the first tap through to "above".
            cover = e.CreateObject("cover", canvas.Transform);
            cover.AddComponent<UiRect>().Stretch();
            cover.AddComponent<Panel>();
            cover.SetActive(false);
        });
        var centre = new Vector2(640, 360);

        Tap(bare, centre);
        Assert.Equal(new[] { "above" }, clicks);

        cover!.SetActive(true);
        Tap(bare, centre);
        // The list has not grown, so the second tap reached neither button: a Panel stops the
        // pointer even without a Button on it.
        Assert.Equal(new[] { "above" }, clicks);
    }

    [Fact]
    public void A_button_that_is_not_selectable_takes_no_input_and_a_release_elsewhere_is_no_click()
    {
        var events = new List<string>();
        Button? button = null;
        using var bare = new BareEngine(e =>
        {
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<UiRect>().Stretch();
            canvas.AddComponent<Canvas>();
            button = MakeButton(e, canvas.Transform, "b");
            button.OnPress(() => events.Add("press")).OnRelease(() => events.Add("release")).OnClick(() => events.Add("click"));
        });
        button!.Interactable = false;
        Tap(bare, new Vector2(640, 360));
        Assert.Empty(events);

        button.Interactable = true;
        bare.Engine.Input.ReportPointer(new Vector2(640, 360), true);
        bare.Host.RunFrames(1);
        // The button covers 540 to 740 by 320 to 400, so (5, 5) is well outside it. The pressed
        // button still hears the release, but no click follows.
        bare.Engine.Input.ReportPointer(new Vector2(5, 5), false);
        bare.Host.RunFrames(1);
        Assert.Equal(new[] { "press", "release" }, events);
    }

    [Fact]
    public void Hold_keys_press_and_release_the_button_and_key_edges_last_one_frame()
    {
        var events = new List<string>();
        using var bare = new BareEngine(e =>
        {
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<UiRect>().Stretch();
            canvas.AddComponent<Canvas>();
            var go = MakeButton(e, canvas.Transform, "go");
            go.HoldKeys.Add("space");
            go.OnPress(() => events.Add("press")).OnRelease(() => events.Add("release"));
        });

        bare.Engine.Input.ReportKey("space", true);
        bare.Host.RunFrames(1);
        Assert.True(bare.Engine.Input.GetKeyDown("space"));
        // Further frames with no new report end the key-down edge, while GetKey stays true until
        // the release is reported.
        bare.Host.RunFrames(3);
        Assert.False(bare.Engine.Input.GetKeyDown("space"));
        Assert.True(bare.Engine.Input.GetKey("space"));
        bare.Engine.Input.ReportKey("space", false);
        bare.Host.RunFrames(1);
        Assert.True(bare.Engine.Input.GetKeyUp("space"));
        Assert.Equal(new[] { "press", "release" }, events);
    }

    [Fact]
    public void Anchors_scale_with_the_window()
    {
        using var bare = new BareEngine(_ => { });
        var ui = bare.Engine.Ui;
        ui.ScreenSize = new Vector2(2560, 1440);
        Assert.Equal(2f, ui.Scale, 4);
        // At scale 2 the 2560 by 1440 window gives a canvas 1280 wide. Anchor and pivot both sit
        // at x = 1, so the left edge is 1280 - 300 = 980.
        var rect = new UiRect { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), Size = new Vector2(300, 250) };
        var bounds = rect.Compute(ui.CanvasBounds);
        Assert.Equal(new RectangleF(980, 0, 300, 250), bounds);
    }

    private static Button MakeButton(Curbside.Platform.Engine e, Transform parent, string name)
    {
        var go = e.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        // No anchors or offset are set, and the default placement centres the button, which is why
        // the tests tap (640, 360).
        rect.Size = new Vector2(200, 80);
        go.AddComponent<Panel>();
        return go.AddComponent<Button>();
    }

    private static void Tap(BareEngine bare, Vector2 at)
    {
        bare.Engine.Input.ReportPointer(at, true);
        bare.Host.RunFrames(1);
        bare.Engine.Input.ReportPointer(at, false);
        bare.Host.RunFrames(1);
    }
}
