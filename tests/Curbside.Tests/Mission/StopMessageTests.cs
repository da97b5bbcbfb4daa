/*
 * Checks stop messages in two halves. The first test reads the text for each stop kind and
 * district and judges its wording; the second starts the levels that show place messages and
 * compares the label in the message panel with the district around the passenger or drop-off
 * object. Since the second takes its expected text from StopMessages.For, it relies on the first
 * for the wording itself.
 */
using Curbside.Game.Content;
using Curbside.Game.Gameplay;
using Curbside.Game.Scenes;
using Curbside.Game.World;
using Curbside.Platform.Routes;
using Curbside.Platform.Ui;

namespace Curbside.Tests.Mission;

/// <summary>The messages that say where a stop is name the district the stop stands in.</summary>
public sealed class StopMessageTests
{
    // What each district's texts must mention, and what no other district's may.
    private static readonly Dictionary<District, string> PlaceWords = new()
    {
        [District.Downtown] = "towers|office", [District.Shops] = "shop", [District.Houses] = "house|home",
        [District.Park] = "park", [District.Harbour] = "quay|harbour", [District.Industry] = "works",
    };

    [Fact]
    public void Each_districts_texts_name_it_and_no_other_and_fit_their_kind()
    {
        foreach (var (district, words) in PlaceWords)
        {
            foreach (var kind in new[] { StopKind.Pickup, StopKind.Dropoff })
            {
                var text = StopMessages.For(kind, district).ToLowerInvariant();
                Assert.True(text.StartsWith(kind == StopKind.Pickup ? "pick up" : "drop", StringComparison.Ordinal), text);
                foreach (var (other, otherWords) in PlaceWords)
                {
                    // Must match for the district's own words and fail for the others'. Matching
                    // is by substring, so "warehouse" would count as Houses, and "workshop" as
                    // both Shops and Industry.
                    Assert.True((other == district) == otherWords.Split('|').Any(text.Contains), district + " " + kind + ": \"" + text + "\" and " + other);
                }
            }
        }
    }

    [Fact]
    public void On_every_level_the_place_messages_shown_name_the_district_beside_the_passenger_or_the_drop_off()
    {
        var levels = ContentLoader.Load(ContentLocator.Find()).Levels;
        var named = 0;
        for (var index = 0; index < levels.Count; index++)
        {
            var placeStops = levels[index].Stops.Where(s => StopMessages.PlaceSlots.Contains(MessageSlots.Slot(index, StopMessages.StepOf(s)))).ToList();
            if (placeStops.Count == 0)
            {
                continue;
            }

            using var game = Gameplay.Gameplay.Start(0, index);
            // The route's name uses the level's own number padded to two digits, so level 3 gives
            // Route03, while the start and slot calls take the zero-based index.
            var route = game.Engine.FindByName("Route" + levels[index].Level.ToString("00"), includeInactive: true)!.GetComponent<Route>()!;
            var panel = game.Engine.FindByName("message1", includeInactive: true)!.Transform;
            foreach (var stop in placeStops)
            {
                // Where the scene put the stop's waiting passenger or drop-off object.
                var thing = game.Engine.FindByName((stop.Kind == StopKind.Pickup ? "Passenger" : "DropObject") + stop.Set, includeInactive: true)!.Transform.Position;
                var district = TownDistricts.Near(thing.X, thing.Z);
                // Two ways of finding the district, from the object's place in the scene and from
                // the stop on its route, must agree before the text is compared.
                Assert.Equal(district, StopMessages.DistrictOf(stop, route));
                var slot = MessageSlots.Slot(index, StopMessages.StepOf(stop));
                var shown = panel.GetChild(slot).GetChild(0).GameObject.GetComponent<TextLabel>()!.Text;
                Assert.True(StopMessages.For(stop.Kind, district) == shown, $"level {index + 1}, {stop.Kind} {stop.Set} in {district}: slot {slot} says \"{shown}\"");
                named++;
            }
        }

        // Levels without place stops are skipped, so this keeps the test from passing with little
        // or nothing compared.
        Assert.True(named >= 10, "only " + named + " stops show a place message");
    }
}
