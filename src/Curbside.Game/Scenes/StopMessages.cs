using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Gameplay;
using Curbside.Game.World;
using Curbside.Platform.Routes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes;

/// <summary>
/// The message slots that say where a stop is ("by the park", "at home") are made to name the district the stop
/// really stands in: when the played level is laid out, each such slot its stops show gets the text for the stop's
/// kind and district. The other slots keep their own words, which fit any street.
/// </summary>
public static class StopMessages
{
    /// <summary>The slots whose text names a place (<see cref="MissionHud.Messages"/>).</summary>
    public static readonly int[] PlaceSlots = { 9, 10, 11 };

    /// <summary>What a pick-up or a drop-off says in a district.</summary>
    public static string For(StopKind kind, District district) => kind == StopKind.Pickup
        ? district switch
        {
            District.Downtown => "Pick up the passenger by the towers",
            District.Shops => "Pick up the passenger outside the shops",
            District.Park => "Pick up the passenger by the park",
            District.Harbour => "Pick up the passenger on the quay",
            District.Industry => "Pick up the passenger at the works",
            _ => "Pick up the passenger by the houses",
        }
        : district switch
        {
            District.Downtown => "Drop the passenger at the office",
            District.Shops => "Drop the passenger at the shop",
            District.Park => "Drop the passenger at the park gate",
            District.Harbour => "Drop the passenger at the harbour",
            District.Industry => "Drop the passenger at the works",
            _ => "Drop the passenger at home",
        };

    /// <summary>The district a stop stands in: the block of the sidewalk where its passenger waits or its drop-off object stands.</summary>
    public static District DistrictOf(StopData stop, Route route)
    {
        var offset = stop.Kind == StopKind.Pickup ? StopLayout.PassengerOffset : StopLayout.DropObjectOffset;
        var (spot, _) = StopLayout.BesideCar(route, stop.At, offset, 0f);
        return TownDistricts.Near(spot.X, spot.Z);
    }

    /// <summary>The step of the mission a stop is.</summary>
    public static MissionStep StepOf(StopData stop) => (stop.Kind, stop.Set) switch
    {
        (StopKind.Pickup, PassengerSet.A) => MissionStep.PickUpA,
        (StopKind.Pickup, _) => MissionStep.PickUpB,
        (_, PassengerSet.A) => MissionStep.DropOffA,
        _ => MissionStep.DropOffB,
    };

    /// <summary>Gives the place slots that level <paramref name="levelIndex"/>'s stops show the text of their district.</summary>
    public static void Apply(MissionHud hud, int levelIndex, LevelData level, Route route)
    {
        if (levelIndex < 0 || levelIndex > GameCounts.LastLevel)
        {
            return;
        }

        var panel = hud.MessagePanel.Transform;
        foreach (var stop in level.Stops)
        {
            var slot = MessageSlots.Slot(levelIndex, StepOf(stop));
            if (Array.IndexOf(PlaceSlots, slot) < 0 || slot >= panel.ChildCount)
            {
                continue;
            }

            var slotObject = panel.GetChild(slot);
            var label = slotObject.ChildCount > 0 ? slotObject.GetChild(0).GameObject.GetComponent<TextLabel>() : null;
            if (label is not null)
            {
                label.Text = For(stop.Kind, DistrictOf(stop, route));
            }
        }
    }
}
