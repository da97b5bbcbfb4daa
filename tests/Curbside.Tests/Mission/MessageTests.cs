/*
 * Checks which message slot, indicator light and sound go with each pick-up or drop-off, and when
 * the message appears and clears. Most tests start a step by Contact and then let game time run,
 * because some effects are scheduled; one calls the message methods directly to see their effect
 * without the contact steps. Level numbers matter throughout, since the same zone tag can use
 * different slots and lights on different levels.
 */
namespace Curbside.Tests.Mission;

public sealed class MessageTests
{
    // level, zone tag, slot shown, indicator lit, sound
    [Theory]
    [InlineData(0, "pickpass1", 0, "red", "note")]
    [InlineData(0, "droppass1", 1, "green", "note1")]
    [InlineData(2, "pickpass", 14, "red1", "note")]
    [InlineData(2, "pickpass1", 13, "red2", "note")]
    [InlineData(2, "droppass", 7, "green1", "note1")]
    [InlineData(2, "droppass1", 5, "green2", "note1")]
    [InlineData(29, "pickpass1", 8, "red2", "note")]
    public void Each_step_shows_its_slot_lights_its_indicator_and_plays_its_note(int level, string zone, int slot, string indicator, string sound)
    {
        using var rig = new MissionRig(level);
        rig.Mission.Contact(rig.Tagged(zone));
        // Late enough for the droppass1 message, which comes one second after contact, and early
        // enough that no message has been hidden yet.
        rig.Game.Seconds(1.1);
        Assert.Equal(new[] { slot }, rig.ShownSlots());
        Assert.Equal(new[] { indicator }, rig.LitIndicators());
        Assert.Equal(1, rig.Sounds[sound].PlayCount);
    }

    [Fact]
    public void In_a_one_passenger_level_the_first_passenger_steps_show_but_light_nothing()
    {
        using var rig = new MissionRig(level: 0);
        rig.Mission.message2_active();
        rig.Mission.message4_active();
        // Both slots stay up because no time passes between the calls and the check.
        Assert.Equal(new[] { 3, 5 }, rig.ShownSlots());
        Assert.Empty(rig.LitIndicators());
        Assert.Equal(1, rig.Sounds["note"].PlayCount);
        Assert.Equal(1, rig.Sounds["note1"].PlayCount);
    }

    /// <summary>
    /// The valid indices are 0 to 29, so these are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(30)]
    public void Outside_the_thirty_levels_no_message_and_no_indicator_but_the_step_runs(int level)
    {
        using var rig = new MissionRig(level);
        rig.Mission.Contact(rig.Tagged("pickpass1"));
        Assert.Empty(rig.ShownSlots());
        Assert.Empty(rig.LitIndicators());
        Assert.False(rig.Throttle.Enabled);
    }

    /// <summary>
    /// Times are real seconds after contact, and -1 means the throttle is not checked. At scale
    /// 0.01 a wait of 1.5 game seconds takes 1.5 / 0.01 = 150 real seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, "pickpass1", 0.0, 1.5, 4.0)]
    [InlineData(0.01f, "pickpass1", 0.0, 150.0, 400.0)]
    [InlineData(1f, "droppass1", 1.0, 2.5, -1.0)]
    [InlineData(0.01f, "droppass1", 100.0, 250.0, -1.0)]
    [InlineData(1f, "droppass", 0.0, 1.5, -1.0)]
    public void Timings_follow_game_time(float timeScale, string zone, double messageAt, double hiddenAt, double releasedAt)
    {
        using var rig = new MissionRig(level: 4);
        rig.Game.Engine.Time.TimeScale = timeScale;
        rig.Mission.Contact(rig.Tagged(zone));
        var t0 = rig.Game.Engine.Time.UnscaledNow;
        // Runs up to a moment measured from the contact, so small overshoots in earlier steps do
        // not add up.
        void RunTo(double realSeconds) => rig.Game.Seconds(t0 + realSeconds - rig.Game.Engine.Time.UnscaledNow);
        const double margin = 3.0 / 60.0;

        // A message due at zero shows during the contact itself, so there is no earlier moment to
        // test.
        if (messageAt > 0)
        {
            RunTo(messageAt - margin);
            Assert.Empty(rig.ShownSlots());
        }

        RunTo(messageAt + margin);
        Assert.NotEmpty(rig.ShownSlots());
        RunTo(hiddenAt - margin);
        Assert.NotEmpty(rig.ShownSlots());
        RunTo(hiddenAt + margin);
        Assert.Empty(rig.ShownSlots());
        if (releasedAt > 0)
        {
            RunTo(releasedAt - margin);
            Assert.False(rig.Throttle.Enabled);
            // The gate sound has already played while the car is still held, so it comes before
            // the release.
            Assert.Equal(1, rig.Sounds["gateopen"].PlayCount);
            RunTo(releasedAt + margin);
            Assert.True(rig.Throttle.Enabled);
        }
    }
}
