using System.Globalization;
using System.Numerics;
using System.Text;

namespace Curbside.LevelTool;

/// <summary>Writes one level file: its route, its start pose and (empty, to be filled) stops and traffic.</summary>
public static class LevelFileWriter
{
    public static string FileName(int level) => "level-" + level.ToString("00", CultureInfo.InvariantCulture) + ".json";

    public static string Write(int level, RoutePlan plan)
    {
        var w = plan.Waypoints;
        var dir = w[1] - w[0];
        var yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        if (yaw < 0)
        {
            yaw += 360f;
        }

        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"level\": ").Append(level.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        sb.Append("  \"start\": { \"x\": ").Append(F(w[0].X)).Append(", \"z\": ").Append(F(w[0].Z)).Append(", \"yaw\": ").Append(F(yaw)).Append(" },\n");
        sb.Append("  \"route\": [\n");
        for (var i = 0; i < w.Count; i++)
        {
            sb.Append("    [").Append(F(w[i].X)).Append(", ").Append(F(w[i].Z)).Append(']').Append(i < w.Count - 1 ? ",\n" : "\n");
        }

        sb.Append("  ],\n");
        sb.Append("  \"stops\": [],\n");
        sb.Append("  \"traffic\": []\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    private static string F(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
