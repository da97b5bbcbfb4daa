/*
 * Checks how a frame's real time turns into game time and physics steps. The tests pass a duration
 * straight to RunFrame or let the host run a second, then read the clock or count Probe's physics
 * entries.
 */
using Curbside.Platform.Timing;

namespace Curbside.Tests.Core;

public sealed class TimeTests
{
    /// <summary>
    /// The clamp comes before the scale: 2 s at scale 0.01 gives 0.333 x 0.01 = 0.0033, not 0.02.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(2f, 1f, 1f / 3f)]
    [InlineData(2f, 0.01f, 0.01f / 3f)]
    [InlineData(0.1f, 0.5f, 0.05f)]
    public void Frame_time_is_real_time_clamped_to_a_third_of_a_second_times_the_scale(float real, float scale, float expected)
    {
        using var bare = new BareEngine(_ => { });
        bare.Engine.Time.TimeScale = scale;
        bare.Engine.RunFrame(real);
        Assert.Equal(expected, bare.Engine.Time.DeltaTime, 5);
        Assert.Equal(MathF.Min(real, 1f / 3f), bare.Engine.Time.UnscaledDeltaTime, 5);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.01f, 0)]
    [InlineData(0.0001f, 0)]
    public void Physics_steps_follow_scaled_time(float scale, int expectedPerSecond)
    {
        var journal = new List<string>();
        using var bare = new BareEngine(e => e.CreateObject("o").AddComponent<Probe>().Journal = journal);
        bare.Engine.Time.TimeScale = scale;
        bare.Host.RunFor(1.0);
        var steps = journal.Count(j => j == "p:physics");
        // Scale 0.01 leaves 0.01 s of game time in the second, less than one step of 0.02 s, hence
        // 0; one step either way allows for rounding.
        Assert.InRange(steps, expectedPerSecond - 1, expectedPerSecond + 1);
    }

    [Fact]
    public void A_long_stall_runs_a_bounded_number_of_physics_steps()
    {
        var journal = new List<string>();
        using var bare = new BareEngine(e => e.CreateObject("o").AddComponent<Probe>().Journal = journal);
        bare.Host.RunFrames(1);
        journal.Clear();
        bare.Engine.RunFrame(10f);
        Assert.InRange(journal.Count(j => j == "p:physics"), 1, GameTime.MaxPhysicsStepsPerFrame);
    }
}
