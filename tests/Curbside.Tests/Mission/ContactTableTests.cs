/*
 * Checks what the mission does when the car touches an object, where the object's tag alone
 * selects the steps. A table gives for each tag the throttle state, the scheduled calls and the
 * visible effects expected right after contact, before any time passes. The other tests let time
 * run to cover what follows: reuse of a zone, two passengers set walking together, and the log
 * lines of a drop-off walk. Every test drives a fresh MissionRig through Contact, so no physics
 * overlap is needed.
 */
using Curbside.Game.Gameplay;
using Curbside.Platform.Scenes;

namespace Curbside.Tests.Mission;

public sealed class ContactTableTests
{
    /// <summary>
    /// In the last column "-x" means x ends hidden, "+x" means it ends shown, and "walk x" or
    /// "arrived x" gives the walk animation state expected of x.
    /// </summary>
    public static TheoryData<string, bool, string[], string[]> Rows => new()
    {
        // tag, throttle still on, calls pending afterwards (soonest first), objects hidden or shown
        { "pickpass", false, new[] { "hide_message", "gate", "resumeCarControl" }, new[] { "-picknav", "walk pass" } },
        { "pickpass1", false, new[] { "hide_message", "gate", "resumeCarControl" }, new[] { "-picknav1", "walk pass1" } },
        { "droppass", false, new[] { "hide_message" }, new[] { "-dropnav", "+droppass", "walk droppass" } },
        { "droppass1", false, new[] { "message3_active", "hide_message" }, new[] { "-dropnav1", "+droppass1", "walk droppass1" } },
        { "dropPassObj", true, Array.Empty<string>(), new[] { "-droppass", "arrived droppass" } },
        { "droppassobj1", false, new[] { "winlevel" }, new[] { "-droppass1", "arrived droppass1" } },
        { "pass", true, Array.Empty<string>(), new[] { "-pass" } },
        { "pass1", true, Array.Empty<string>(), new[] { "-pass1" } },
        { "opponentcar", true, Array.Empty<string>(), Array.Empty<string>() },
        { "Untagged", true, Array.Empty<string>(), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_tag_runs_its_own_steps(string tag, bool throttleOn, string[] pending, string[] effects)
    {
        using var rig = new MissionRig(level: 2);
        // The rig holds no object for these two tags, so a plain one is made; the other rows use
        // the tagged object already in the scene.
        var other = tag is "opponentcar" or "Untagged" ? rig.Game.Engine.CreateObject("other") : rig.Tagged(tag);
        other.Tag = tag;
        // A drop-off figure starts visible only in its own arrival row. That way "-droppass"
        // proves it was hidden by the contact, and "+droppass" in the zone row proves it was
        // shown.
        rig.Mission.droppass!.SetActive(tag == "dropPassObj");
        rig.Mission.droppass1!.SetActive(tag == "droppassobj1");
        if (tag == "droppassobj1")
        {
            // As in a trip: the throttle is off while the figure walks.
            rig.Throttle.Enabled = false;
        }

        rig.Mission.Contact(other);

        Assert.Equal(throttleOn, rig.Throttle.Enabled);
        Assert.Equal(pending, rig.Pending());
        foreach (var effect in effects)
        {
            // "walk pass" splits into "walk" and "pass". "-picknav" has no space, so both parts
            // are the whole string and it falls to the default case, which reads the sign and
            // takes the name after it.
            var (what, name) = (effect.Split(' ')[0], effect.Split(' ').Last());
            switch (what)
            {
                case "walk":
                    Assert.Equal(1, MissionRig.Walk(Figure(rig, name)));
                    break;
                case "arrived":
                    Assert.Equal(2, MissionRig.Walk(Figure(rig, name)));
                    break;
                default:
                    Assert.Equal(effect[0] == '+', Figure(rig, effect[1..]).ActiveSelf);
                    break;
            }
        }

        var isZone = tag is "pickpass" or "pickpass1" or "droppass" or "droppass1";
        // A zone loses its tag on first contact, which is what makes a later touch of it do
        // nothing; other objects keep theirs.
        Assert.Equal(isZone ? GameObject.Untagged : tag, other.Tag);
        // These flags are static and so outlive a rig. The false cases hold only if a new rig
        // starts with them cleared.
        Assert.Equal(tag == "pickpass", stopcar.walkapass);
        Assert.Equal(tag == "pickpass1", stopcar.walkapass1);
        Assert.Equal(tag == "droppass", stopcar.dropwalkapass);
        Assert.Equal(tag == "droppass1", stopcar.dropwalkapass1);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_used_zone_does_nothing_the_second_time()
    {
        using var rig = new MissionRig(level: 0);
        var zone = rig.Tagged("pickpass1");
        rig.Mission.Contact(zone);
        // Five seconds outlasts the hold on the throttle, so a second contact that wrongly stopped
        // the car again would show up below.
        rig.Game.Seconds(5);
        var shown = rig.Sounds["note"].PlayCount;
        rig.Mission.Contact(zone);
        Assert.Equal(shown, rig.Sounds["note"].PlayCount);
        Assert.True(rig.Throttle.Enabled);
    }

    [Fact]
    public void Only_the_first_walking_figure_moves_and_it_follows_the_car()
    {
        using var rig = new MissionRig(level: 2);
        rig.Mission.Contact(rig.Tagged("pickpass"));
        rig.Mission.Contact(rig.Tagged("pickpass1"));
        var a = rig.Tagged("pass");
        var b = rig.Tagged("pass1");
        var aStart = a.Transform.Position;
        var bStart = b.Transform.Position;
        rig.Game.Seconds(1);
        // Compared to one decimal place, so the figure must cover about 0.9 units in the second,
        // while the other one may not move at all.
        Assert.Equal(0.9f, System.Numerics.Vector3.Distance(aStart, a.Transform.Position), 1);
        Assert.Equal(bStart, b.Transform.Position);
    }

    [Theory]
    [InlineData("droppass", "pass is walkimg")]
    [InlineData("droppass1", "pass is walking towards 2nd point")]
    public void A_drop_off_walk_logs_its_lines_once_when_it_begins_not_every_frame(string zone, string line)
    {
        using var rig = new MissionRig(level: 2);
        rig.Mission.Contact(rig.Tagged(zone));
        rig.Game.Frames(300);

        // Guards the log check: had the walk ended early, a line logged on every frame could go
        // unnoticed.
        Assert.True(zone == "droppass" ? stopcar.dropwalkapass : stopcar.dropwalkapass1, "the walk ended before the frames were counted");
        Assert.Equal(new[] { line, "showf" }, rig.Game.LogLines.Where(l => l == line || l == "showf"));
    }

    /// <summary>
    /// "droppass" and "droppass1" are also zone tags in the rig, so these two names must go to the
    /// mission's figures; a lookup by tag would return the zones.
    /// </summary>
    private static GameObject Figure(MissionRig rig, string name) => name switch
    {
        "droppass" => rig.Mission.droppass!,
        "droppass1" => rig.Mission.droppass1!,
        _ => rig.Tagged(name),
    };
}
