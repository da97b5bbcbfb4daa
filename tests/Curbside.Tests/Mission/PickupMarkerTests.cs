/*
 * Exercises two behaviours that answer a car's contacts: particles, which replays an effect when
 * the player's car enters its trigger, and carcollide, which shows win and fail panels after a
 * delay. Each test registers a small scene as number 9, loads it, then uses the objects its build
 * callback stored. The first moves real colliders and lets frames find the contacts; the second
 * raises the events by hand and needs no colliders.
 */
using System.Numerics;
using Curbside.Game.Gameplay;
using Curbside.Platform.Audio;
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;
using Curbside.Tests.Support;

namespace Curbside.Tests.Mission;

public sealed class PickupMarkerTests
{
    [Fact]
    public void A_cash_marker_is_silent_at_the_start_and_plays_each_time_the_player_drives_through()
    {
        ParticleEffect? effect = null;
        GameObject? car = null;
        GameObject? stranger = null;
        using var game = new GameFixture(start: false);
        game.Engine.Scenes.Register(new SceneDefinition(9, "cash", e =>
        {
            var marker = e.CreateObject("marker");
            marker.AddComponent<BoxCollider>().IsTrigger = true;
            var fx = e.CreateObject("fx", marker.Transform);
            effect = fx.AddComponent<ParticleEffect>();
            fx.AddComponent<SoundSource>();
            marker.AddComponent<particles>().cash = effect;
            // Counts as the first play, so the effect's count runs one ahead of the sound's: 2 and
            // 1 after the first pass, 3 and 2 after the second.
            effect.Play();
            car = Body(e, "car", "Player", new Vector3(0, 0, -10));
            stranger = Body(e, "other", "opponentcar", new Vector3(10, 0, -10));
        }));
        game.LoadScene(9);
        game.Frames(2);
        Assert.False(effect!.IsPlaying);

        for (var pass = 1; pass <= 2; pass++)
        {
            car!.Transform.Position = new Vector3(0, 0, 0);
            game.Frames(3);
            // Backing off and running frames ends the overlap; without that, the second pass would
            // raise no new enter.
            car.Transform.Position = new Vector3(0, 0, -10);
            game.Frames(3);
            Assert.Equal(pass + 1, effect.PlayCount);
            Assert.Equal(pass, effect.GetComponent<SoundSource>()!.PlayCount);
        }

        stranger!.Transform.Position = Vector3.Zero;
        game.Frames(3);
        Assert.Equal(3, effect.PlayCount);
    }

    [Fact]
    public void The_stand_alone_outcome_shows_its_panels_a_second_later_at_a_hundredth_speed()
    {
        using var game = new GameFixture(start: false);
        carcollide? outcome = null;
        game.Engine.Scenes.Register(new SceneDefinition(9, "outcome", e =>
        {
            outcome = e.CreateObject("car").AddComponent<carcollide>();
            outcome.win = e.CreateObject("winpanel");
            outcome.fl = e.CreateObject("failpanel");
            outcome.win.SetActive(false);
            outcome.fl.SetActive(false);
        }));
        game.LoadScene(9);
        var finish = game.Engine.CreateObject("finish");
        finish.Tag = "Finish";
        var traffic = game.Engine.CreateObject("traffic");
        traffic.Tag = "opponentcar";

        // The events are raised before a frame runs, so both delays start together. The last, a
        // trigger from traffic, must schedule nothing: traffic counts here only as a collision.
        outcome!.RaiseTriggerEnter(finish);
        outcome.RaiseCollisionEnter(traffic);
        outcome.RaiseTriggerEnter(traffic);
        Assert.Equal(new[] { "lvlwin", "lvlfail" }, game.Engine.Scheduler.PendingNames(outcome));
        game.Seconds(1.05);
        Assert.True(outcome.win!.ActiveSelf);
        Assert.True(outcome.fl!.ActiveSelf);
        Assert.Equal(0.01f, game.Engine.Time.TimeScale);
        Assert.Equal(new[] { "Level is completed", "car collide", "win ", "failed" }, game.LogLines.Where(l => l is "Level is completed" or "car collide" or "win " or "failed"));
        Assert.Equal(0, game.Saved("TotalCash"));
    }

    /// <summary>
    /// Colliders make contact only if at least one side has a body, and the marker has none. Being
    /// kinematic keeps gravity from pulling the car off the spot the test chose.
    /// </summary>
    private static GameObject Body(Curbside.Platform.Engine e, string name, string tag, Vector3 at)
    {
        var obj = e.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = at;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<BoxCollider>();
        return obj;
    }
}
