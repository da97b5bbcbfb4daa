using System.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Tests.Core;

/// <summary>
/// A widget whose rectangle changes is laid out again on its own, with what lies under it: every step below is made on
/// two copies of one small widget tree, one laid out the short way, the other laid out whole after every step, and the
/// two must agree on every rectangle, the draw list and what the pointer hits.
/// </summary>
public sealed class UiLayoutTests
{
    // Each step's name, whether it leaves the draw list as it was (then only what moved is laid out), and the change.
    private static readonly (string Name, bool Alone, Action<Tree> Change)[] Steps =
    {
        ("a fill's anchor (the route bar)", true, t => t["fill"].AnchorMax = new Vector2(0.37f, 1f)),
        ("a parent's offset and size carry its subtree", true, t =>
        {
            t["bar"].Offset = new Vector2(5f, -3f);
            t["bar"].Size = new Vector2(10f, 2f);
        }),
        ("a child, then its grandparent", true, t =>
        {
            t["marker"].Pivot = new Vector2(0f, 1f);
            t["bar"].AnchorMin = new Vector2(0.2f, 0.9f);
        }),
        ("a parent, then its child", true, t =>
        {
            t["panel"].Size = new Vector2(500f, 320f);
            t["ok"].Offset = new Vector2(30f, 40f);
        }),
        ("a widget on a second canvas", true, t => t["toast"].Size = new Vector2(360f, 70f)),
        ("a hidden widget", true, t => t["card"].Size = new Vector2(250f, 90f)),
        ("the same value again", true, t => t["fill"].AnchorMax = new Vector2(0.37f, 1f)),
        ("shown and moved in one step", false, t =>
        {
            t["text"].Offset = new Vector2(-12f, 6f);
            t["card"].GameObject.SetActive(true);
        }),
        ("moved, then hidden", false, t =>
        {
            t["ok"].Size = new Vector2(150f, 60f);
            t["ok"].GameObject.SetActive(false);
        }),
        ("moved, then destroyed", false, t =>
        {
            t["marker"].Offset = new Vector2(3f, 3f);
            t.Engine.Destroy(t["marker"].GameObject);
        }),
    };

    [Fact]
    public void Laying_out_only_what_moved_gives_the_rectangles_of_a_whole_layout()
    {
        // The steps one after another, so that short layouts follow one another as in play.
        using var shortWay = new Tree();
        using var whole = new Tree();
        foreach (var (name, alone, change) in Steps)
        {
            var serial = shortWay["canvas"].LaidOutFrame;
            change(shortWay);
            shortWay.Engine.Ui.Layout();
            change(whole);
            whole.Engine.Ui.MarkLayoutDirty();
            whole.Engine.Ui.Layout();

            Assert.Equal(name + "\n" + whole.Snapshot(), name + "\n" + shortWay.Snapshot());
            Assert.Equal((name, alone), (name, shortWay["canvas"].LaidOutFrame == serial));
        }
    }

    [Fact]
    public void A_canvas_inside_another_canvas_is_laid_out_whole_when_a_widget_moves()
    {
        // The inner canvas is reached from its parent and on its own: the order of the whole walk decides its rectangle.
        using var shortWay = new Tree(nestedCanvas: true);
        using var whole = new Tree(nestedCanvas: true);
        foreach (var tree in new[] { shortWay, whole })
        {
            tree["panel"].Size = new Vector2(600f, 200f);
            tree["inner"].Offset = new Vector2(7f, 7f);
            tree["innerChild"].AnchorMax = new Vector2(0.8f, 0.8f);
        }

        var serial = shortWay["canvas"].LaidOutFrame;
        shortWay.Engine.Ui.Layout();
        whole.Engine.Ui.MarkLayoutDirty();
        whole.Engine.Ui.Layout();

        Assert.Equal(whole.Snapshot(), shortWay.Snapshot());
        Assert.NotEqual(serial, shortWay["canvas"].LaidOutFrame);
    }

    /// <summary>Two canvases: a route bar with a fill and a marker, a panel with a button and a hidden card, a toast on top.</summary>
    private sealed class Tree : IDisposable
    {
        private readonly BareEngine _bare;
        private readonly Dictionary<string, UiRect> _rects = new();

        public Tree(bool nestedCanvas = false)
        {
            _bare = new BareEngine(e =>
            {
                var canvas = Add(e, "canvas", null, r => r.Stretch());
                canvas.GameObject.AddComponent<Canvas>();
                var bar = Add(e, "bar", canvas, r =>
                {
                    r.AnchorMin = new Vector2(0.1f, 0.9f);
                    r.AnchorMax = new Vector2(0.5f, 0.95f);
                    r.Size = Vector2.Zero;
                });
                var fill = Add(e, "fill", bar, r =>
                {
                    r.AnchorMin = Vector2.Zero;
                    r.AnchorMax = new Vector2(0.1f, 1f);
                    r.Size = Vector2.Zero;
                });
                Add(e, "marker", fill, r =>
                {
                    r.AnchorMin = r.AnchorMax = new Vector2(1f, 0.5f);
                    r.Size = new Vector2(8f, 24f);
                });
                var panel = Add(e, "panel", canvas, r => r.Size = new Vector2(400f, 300f));
                var ok = Add(e, "ok", panel, r =>
                {
                    r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
                    r.Pivot = new Vector2(0.5f, 1f);
                    r.Size = new Vector2(200f, 80f);
                });
                ok.GameObject.AddComponent<Button>();
                var card = Add(e, "card", panel, r => r.Size = new Vector2(200f, 100f));
                Add(e, "text", card, r => r.Stretch());
                card.GameObject.SetActive(false);
                if (nestedCanvas)
                {
                    var inner = Add(e, "inner", panel, r => r.Size = new Vector2(100f, 100f));
                    inner.GameObject.AddComponent<Canvas>();
                    Add(e, "innerChild", inner, r => r.Size = new Vector2(20f, 20f));
                }

                var top = Add(e, "top", null, r => r.Stretch());
                top.GameObject.AddComponent<Canvas>().SortOrder = 5;
                top.BlocksPointer = false;
                Add(e, "toast", top, r =>
                {
                    r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f);
                    r.Pivot = new Vector2(0.5f, 0f);
                    r.Offset = new Vector2(0f, 20f);
                    r.Size = new Vector2(300f, 60f);
                });
            });
            Engine.Ui.Layout();
        }

        public Curbside.Platform.Engine Engine => _bare.Engine;

        public UiRect this[string name] => _rects[name];

        /// <summary>Every widget's rectangle, the draw list in order, and the widget the pointer hits on a grid of points.</summary>
        public string Snapshot()
        {
            var lines = new List<string>();
            foreach (var (name, rect) in _rects)
            {
                lines.Add(name + " " + rect.Bounds);
            }

            lines.Add("draw: " + string.Join(", ", Engine.Ui.DrawList.Select(r => r.GameObject.Name + "@" + r.DrawIndex)));
            for (var x = 0f; x <= 1280f; x += 40f)
            {
                for (var y = 0f; y <= 720f; y += 40f)
                {
                    lines.Add("hit " + x + "," + y + " " + Engine.Ui.HitTest(new Vector2(x, y))?.GameObject.Name);
                }
            }

            return string.Join("\n", lines);
        }

        public void Dispose() => _bare.Dispose();

        private UiRect Add(Curbside.Platform.Engine e, string name, UiRect? parent, Action<UiRect> place)
        {
            var rect = e.CreateObject(name, parent?.Transform).AddComponent<UiRect>();
            place(rect);
            _rects[name] = rect;
            return rect;
        }
    }
}
