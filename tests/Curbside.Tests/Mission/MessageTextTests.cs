using Curbside.Game.Content;
using Curbside.Game.Gameplay;
using Curbside.Game.Scenes;

namespace Curbside.Tests.Mission;

/// <summary>
/// Every message the mission shows has to fit the moment it shows on every level: a pick-up text at a pick-up,
/// a drop-off text at a drop-off, and words about the order of the passengers only where that order holds.
/// </summary>
public sealed class MessageTextTests
{
    private static readonly string[] PickupWords = { "pick up", "board", "ride", "waiting" };
    private static readonly string[] DropoffWords = { "drop", "let ", "gets out", "out here" };

    // Words that presume which passenger this is, and the moments that allow them.
    private static readonly (string Word, string Allowed)[] OrderWords =
    {
        ("one more", "second pick-up"), ("another", "second pick-up"), ("second", "second pick-up"),
        ("last", "last drop-off"), ("both", "last drop-off"), ("first", "first pick-up"),
    };

    [Fact]
    public void Each_shown_message_fits_its_moment_on_all_thirty_levels()
    {
        var levels = ContentLoader.Load(ContentLocator.Find()).Levels;
        Assert.Equal(30, levels.Count);
        var misfits = new List<string>();
        for (var index = 0; index < levels.Count; index++)
        {
            var stops = levels[index].Stops;
            var pickups = stops.Count(s => s.Kind == StopKind.Pickup);
            int picked = 0, dropped = 0;
            foreach (var stop in stops)
            {
                string moment;
                MissionStep step;
                if (stop.Kind == StopKind.Pickup)
                {
                    moment = ++picked == 1 ? "first pick-up" : "second pick-up";
                    step = stop.Set == PassengerSet.A ? MissionStep.PickUpA : MissionStep.PickUpB;
                }
                else
                {
                    moment = ++dropped == pickups ? "last drop-off" : "first drop-off";
                    step = stop.Set == PassengerSet.A ? MissionStep.DropOffA : MissionStep.DropOffB;
                }

                var slot = MessageSlots.Slot(index, step);
                var text = MissionHud.Messages[slot].ToLowerInvariant();
                var words = stop.Kind == StopKind.Pickup ? PickupWords : DropoffWords;
                if (!words.Any(text.Contains))
                {
                    misfits.Add($"level {index + 1} {moment}: slot {slot} \"{text}\" is not a {stop.Kind} text");
                }

                foreach (var (word, allowed) in OrderWords)
                {
                    if (text.Contains(word, StringComparison.Ordinal) && moment != allowed)
                    {
                        misfits.Add($"level {index + 1} {moment}: slot {slot} \"{text}\" says \"{word}\"");
                    }
                }
            }
        }

        Assert.Empty(misfits);
    }
}
