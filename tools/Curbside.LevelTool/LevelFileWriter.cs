/*
 * Builds a level's JSON text by hand in one StringBuilder and returns it, leaving the saving to
 * the caller. Write derives the start pose from the first two waypoints and looks up time and
 * weather by level number; the rest comes from its arguments. Positions, distances, speeds and the
 * yaw all pass through F, so they share one rounding and number format.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Curbside.Game.Content;

namespace Curbside.LevelTool;

/// <summary>Writes one level file: its time of day and weather, its route, its start pose, its stops, its traffic and its cash markers.</summary>
public static class LevelFileWriter
{
    /// <summary>
    /// Pads to two digits, so level 7 gives level-07.json and the names sort in level order.
    /// </summary>
    public static string FileName(int level) => "level-" + level.ToString("00", CultureInfo.InvariantCulture) + ".json";

    public static string Write(int level, RoutePlan plan, IReadOnlyList<StopData> stops, IReadOnlyList<TrafficData> traffic, IReadOnlyList<float> cash)
    {
        var w = plan.Waypoints;
        // Needs at least two waypoints, since the car starts on the first one facing the second.
        var dir = w[1] - w[0];
        // The angle runs from +Z towards +X, hence X before Z: heading along +X gives 90, while -X
        // gives -90, stored as 270.
        var yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        if (yaw < 0)
        {
            yaw += 360f;
        }

        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"level\": ").Append(level.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        var (time, weather) = LevelLooks.For(level);
        sb.Append("  \"time\": \"").Append(LevelLookNames.Name(time)).Append("\", \"weather\": \"").Append(LevelLookNames.Name(weather)).Append("\",\n");
        sb.Append("  \"start\": { \"x\": ").Append(F(w[0].X)).Append(", \"z\": ").Append(F(w[0].Z)).Append(", \"yaw\": ").Append(F(yaw)).Append(" },\n");
        sb.Append("  \"route\": [\n");
        for (var i = 0; i < w.Count; i++)
        {
            sb.Append("    [").Append(F(w[i].X)).Append(", ").Append(F(w[i].Z)).Append(']').Append(i < w.Count - 1 ? ",\n" : "\n");
        }

        sb.Append("  ],\n");
        sb.Append("  \"stops\": [");
        for (var i = 0; i < stops.Count; i++)
        {
            var s = stops[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("    { \"kind\": \"").Append(s.Kind == StopKind.Pickup ? "pickup" : "dropoff")
                .Append("\", \"set\": \"").Append(s.Set).Append("\", \"at\": ").Append(F(s.At)).Append(" }");
        }

        // With no stops the bracket opened above closes on the same line, giving [].
        sb.Append(stops.Count > 0 ? "\n  ],\n" : "],\n");
        sb.Append("  \"traffic\": [");
        for (var i = 0; i < traffic.Count; i++)
        {
            var t = traffic[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("    { \"speed\": ").Append(F(t.Speed)).Append(", \"start\": ").Append(F(t.Start)).Append(", \"loop\": [");
            for (var k = 0; k < t.Loop.Count; k++)
            {
                sb.Append(k == 0 ? "[" : ", [").Append(F(t.Loop[k].X)).Append(", ").Append(F(t.Loop[k].Z)).Append(']');
            }

            sb.Append("] }");
        }

        sb.Append(traffic.Count > 0 ? "\n  ],\n" : "],\n");
        sb.Append("  \"cash\": [");
        for (var i = 0; i < cash.Count; i++)
        {
            sb.Append(i == 0 ? string.Empty : ", ").Append(F(cash[i]));
        }

        sb.Append("]\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Rounds to two decimals and drops trailing zeros, so 12.504 becomes 12.5. The invariant
    /// culture keeps the decimal point, as a decimal comma would break the JSON.
    /// </summary>
    private static string F(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
