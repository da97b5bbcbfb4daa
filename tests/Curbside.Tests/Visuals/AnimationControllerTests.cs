/*
 * Checks that an AnimationController on an object in a bare engine remembers integers by name: a
 * later value replaces an earlier one, and a name that was never set reads as 0, even when another
 * name has been set.
 */
using Curbside.Platform.Visuals;
using Curbside.Tests.Core;

namespace Curbside.Tests.Visuals;

public class AnimationControllerTests
{
    [Theory]
    [InlineData(new[] { "walka" }, new[] { 1 }, "walka", 1)]
    [InlineData(new[] { "walka", "walka" }, new[] { 1, 2 }, "walka", 2)]
    [InlineData(new[] { "walka" }, new[] { 2 }, "other", 0)]
    [InlineData(new string[0], new int[0], "walka", 0)]
    public void Integer_parameters_keep_the_last_value_set_under_their_name(string[] names, int[] values, string read, int expected)
    {
        using var fixture = new BareEngine();
        var controller = fixture.Engine.CreateObject("Figure").AddComponent<AnimationController>();
        for (var i = 0; i < names.Length; i++)
        {
            controller.SetInteger(names[i], values[i]);
        }

        Assert.Equal(expected, controller.GetInteger(read));
    }
}
