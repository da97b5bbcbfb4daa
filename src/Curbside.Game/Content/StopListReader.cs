/*
 * Turns the JSON list of stops into StopData records and ends at the first broken rule with an
 * exception naming the place, such as "stops[2].at". Read tests each item against the stops
 * accepted so far: its position, its set, then CheckOrder. A missing stop shows only once the list
 * has ended, so a second pass looks for each required pairing of kind and set.
 */
using System.Text.Json;

namespace Curbside.Game.Content;

/// <summary>
/// Reads a level's "stops" list and checks it against the passenger rules: a one-passenger level has set B's
/// pick-up then its drop-off; a two-passenger level has both sets, set A picked up before it is dropped off,
/// and set B's drop-off last. Stops are listed in route order, each on the route.
/// </summary>
internal static class StopListReader
{
    /// <summary>
    /// The level is its number counted from 1, not its index, because PassengerCounts subtracts
    /// one.
    /// </summary>
    public static List<StopData> Read(JsonFields f, JsonElement array, int level, float routeLength)
    {
        var passengers = PassengerCounts.ForLevel(level);
        var stops = new List<StopData>();
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            var path = "stops[" + index + "]";
            var stop = new StopData(Kind(f, item, path), Set(f, item, path), f.Number(item, "at", path));
            ContentLoader.CheckOnRoute(f, path + ".at", stop.At, routeLength);
            // Equal positions are refused as well: a stop at 20 can't follow another at 20.
            if (stops.Count > 0 && stop.At <= stops[^1].At)
            {
                throw f.Fail(path + ".at", "must lie further along the route than the stop before it (stops are listed in route order)");
            }

            if (passengers == 1 && stop.Set == PassengerSet.A)
            {
                throw f.Fail(path + ".set", "level " + level + " carries one passenger, set B only");
            }

            // This must run before the stop is added, or the stop would find itself and be refused
            // as a repeat.
            CheckOrder(f, stops, stop, path);
            stops.Add(stop);
            index++;
        }

        // Repeats were refused above, as was set A on a one-passenger level, so a list that passes
        // here has exactly two or four stops.
        foreach (var set in passengers == 1 ? new[] { PassengerSet.B } : new[] { PassengerSet.A, PassengerSet.B })
        {
            foreach (var kind in new[] { StopKind.Pickup, StopKind.Dropoff })
            {
                if (Find(stops, kind, set) < 0)
                {
                    throw f.Fail("stops", "needs a " + Name(kind) + " of set " + set + " (level " + level + " carries " + passengers + (passengers == 1 ? " passenger)" : " passengers)"));
                }
            }
        }

        return stops;
    }

    private static void CheckOrder(JsonFields f, List<StopData> before, StopData stop, string path)
    {
        if (Find(before, stop.Kind, stop.Set) >= 0)
        {
            throw f.Fail(path, "repeats the " + Name(stop.Kind) + " of set " + stop.Set);
        }

        // Pick-ups of A and B, then drop-offs of A and B, pass; with the drop-offs swapped, A's
        // fails here.
        if (Find(before, StopKind.Dropoff, PassengerSet.B) >= 0)
        {
            throw f.Fail(path, "comes after set B's drop-off, which must be the last stop");
        }

        if (stop.Kind == StopKind.Dropoff && Find(before, StopKind.Pickup, stop.Set) < 0)
        {
            throw f.Fail(path, "drops set " + stop.Set + " off before its pick-up");
        }
    }

    /// <summary>
    /// Gives the index of the match, or -1 when there is none; callers test only the sign.
    /// </summary>
    private static int Find(List<StopData> stops, StopKind kind, PassengerSet set) =>
        stops.FindIndex(s => s.Kind == kind && s.Set == set);

    private static string Name(StopKind kind) => kind == StopKind.Pickup ? "pickup" : "dropoff";

    private static StopKind Kind(JsonFields f, JsonElement item, string path) => f.Text(item, "kind", path) switch
    {
        "pickup" => StopKind.Pickup,
        "dropoff" => StopKind.Dropoff,
        _ => throw f.Fail(path + ".kind", "expected \"pickup\" or \"dropoff\""),
    };

    /// <summary>
    /// The match is case-sensitive, so "a" is refused.
    /// </summary>
    private static PassengerSet Set(JsonFields f, JsonElement item, string path) => f.Text(item, "set", path) switch
    {
        "A" => PassengerSet.A,
        "B" => PassengerSet.B,
        _ => throw f.Fail(path + ".set", "expected \"A\" or \"B\""),
    };
}
