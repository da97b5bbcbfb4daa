/*
 * Turns the line positions, road width and corner radius of TownLayout into flat planes at two
 * heights. AsphaltParts and PaintParts are independent, can be called in either order, and return
 * a new list on each call. Both place each line twice, once along z and once along x, so the town
 * is square and symmetric. Both also walk Corners through CornerCentre and OnArc, which keeps the
 * painted curve on the asphalt curve. PaintParts hands straight stretches to Dashes and junctions
 * to Crossings, which append to its list.
 */
using Curbside.Game.World;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Models;

/// <summary>
/// The town's streets as two static models: the asphalt (straight streets, crossings and the rounded
/// corners of the ring road) and the paint on it (dashed centre lines, zebra crossings, stop lines).
/// </summary>
public static class RoadNetworkModel
{
    public const float AsphaltHeight = 0.01f;
    /// <summary>
    /// Must stay above the corner asphalt, which lies at AsphaltHeight + 0.001, or the paint would
    /// be hidden there.
    /// </summary>
    public const float PaintHeight = 0.035f;

    public static readonly Color Asphalt = new(78, 82, 92);
    public static readonly Color Paint = new(240, 240, 232);
    public static readonly Color CentreLine = new(250, 206, 80);

    private const int ArcSegments = 12;
    private const float DashLength = 2.4f;
    private const float DashGap = 2.6f;

    private static float Half => TownLayout.RoadWidth / 2f;

    /// <summary>Centre of the arc of the ring road's corner whose outer corner lies towards (sx, sz).</summary>
    public static (float X, float Z) CornerCentre(int sx, int sz) =>
        (sx * (TownLayout.HalfExtent - TownLayout.CornerRadius), sz * (TownLayout.HalfExtent - TownLayout.CornerRadius));

    public static List<ModelPart> AsphaltParts()
    {
        var parts = new List<ModelPart>();
        var ext = TownLayout.HalfExtent;
        var straight = (ext - TownLayout.CornerRadius) * 2f;
        for (var i = 0; i < TownLayout.Lines; i++)
        {
            var line = TownLayout.Line(i);
            var outer = i == 0 || i == TownLayout.Lines - 1;
            // Ring streets stop where the corner arcs begin; inner streets run on by half a road
            // width at each end, to the outer edge of the ring.
            var length = outer ? straight : (ext * 2f) + TownLayout.RoadWidth;
            parts.Add(Plane(line, AsphaltHeight, 0f, TownLayout.RoadWidth, length, Asphalt));
            parts.Add(Plane(0f, AsphaltHeight, line, length, TownLayout.RoadWidth, Asphalt));
        }

        foreach (var (sx, sz) in Corners)
        {
            var (cx, cz) = CornerCentre(sx, sz);
            var outerRadius = TownLayout.CornerRadius + Half;
            var step = MathF.PI / 2f / ArcSegments;
            // Measured at the outer edge, where neighbouring pieces, turned 7.5 degrees from each
            // other, spread furthest; a length taken at the centre line would leave wedge-shaped
            // gaps. The extra 0.3 makes the pieces overlap.
            var chord = (2f * outerRadius * MathF.Tan(step / 2f)) + 0.3f;
            for (var k = 0; k < ArcSegments; k++)
            {
                var (x, z, yaw) = OnArc(cx, cz, sx, sz, TownLayout.CornerRadius, (k + 0.5f) * step);
                // Raised by 0.001 so that it doesn't flicker against the straight asphalt it
                // overlaps at the ends of the arc.
                parts.Add(Plane(x, AsphaltHeight + 0.001f, z, TownLayout.RoadWidth, chord, Asphalt, yaw));
            }
        }

        return parts;
    }

    public static List<ModelPart> PaintParts()
    {
        var parts = new List<ModelPart>();
        var last = TownLayout.Lines - 1;
        var cornerEnd = TownLayout.HalfExtent - TownLayout.CornerRadius;
        for (var i = 0; i <= last; i++)
        {
            var line = TownLayout.Line(i);
            for (var j = 0; j < last; j++)
            {
                // The stretch of street i between crossings j and j+1; the ring's end stretches start at the arcs.
                var ringEnd = i == 0 || i == last;
                // The 5 units keep dashes off the junction paint, whose outermost edge is the stop
                // line's at Half + 3.9 + 0.225 = Half + 4.125.
                var from = TownLayout.Line(j) + Half + 5f;
                var to = TownLayout.Line(j + 1) - Half - 5f;
                if (ringEnd && j == 0)
                {
                    from = -cornerEnd;
                }

                if (ringEnd && j == last - 1)
                {
                    to = cornerEnd;
                }

                Dashes(parts, line, from, to, alongZ: true);
                Dashes(parts, line, from, to, alongZ: false);
            }
        }

        foreach (var (sx, sz) in Corners)
        {
            var (cx, cz) = CornerCentre(sx, sz);
            var step = MathF.PI / 2f / 9f;
            // Odd steps of 10 degrees put four dashes at 15, 35, 55 and 75 degrees, symmetric
            // about the middle of the bend.
            for (var k = 1; k < 9; k += 2)
            {
                var (x, z, yaw) = OnArc(cx, cz, sx, sz, TownLayout.CornerRadius, (k + 0.5f) * step);
                parts.Add(Plane(x, PaintHeight, z, 0.22f, DashLength, CentreLine, yaw));
            }
        }

        for (var i = 0; i <= last; i++)
        {
            for (var j = 0; j <= last; j++)
            {
                // The four corners of the grid are rounded bends, not junctions, so they get no
                // zebras or stop lines.
                if ((i == 0 || i == last) && (j == 0 || j == last))
                {
                    continue;
                }

                Crossings(parts, i, j);
            }
        }

        return parts;
    }

    private static readonly (int X, int Z)[] Corners = { (-1, -1), (1, -1), (-1, 1), (1, 1) };

    /// <summary>
    /// Point and heading on a corner's arc. Angle 0 lies on the x side of the centre and 90 degrees
    /// on the z side, with sx and sz mirroring the quarter. Yaw comes from the derivative of the
    /// position, measured from +z: for corner (1, 1) it goes from 0 at the start to -45 halfway.
    /// </summary>
    private static (float X, float Z, float Yaw) OnArc(float cx, float cz, int sx, int sz, float radius, float angle)
    {
        var x = cx + (sx * MathF.Cos(angle) * radius);
        var z = cz + (sz * MathF.Sin(angle) * radius);
        var tx = -sx * MathF.Sin(angle);
        var tz = sz * MathF.Cos(angle);
        return (x, z, MathF.Atan2(tx, tz) * 180f / MathF.PI);
    }

    private static void Dashes(List<ModelPart> parts, float line, float from, float to, bool alongZ)
    {
        var length = to - from;
        // The most dashes that fit with gaps only between them. A length of 20 gives 22.6 / 5 = 4
        // dashes using 17.4, so 1.3 stays free at each end and the first centre is at from + 2.5.
        // A length under 2.4, even a negative one, gives none.
        var count = (int)((length + DashGap) / (DashLength + DashGap));
        if (count <= 0)
        {
            return;
        }

        var used = (count * DashLength) + ((count - 1) * DashGap);
        var start = from + ((length - used) / 2f) + (DashLength / 2f);
        for (var k = 0; k < count; k++)
        {
            var at = start + (k * (DashLength + DashGap));
            parts.Add(alongZ
                ? Plane(line, PaintHeight, at, 0.22f, DashLength, CentreLine)
                : Plane(at, PaintHeight, line, DashLength, 0.22f, CentreLine));
        }
    }

    private static void Crossings(List<ModelPart> parts, int i, int j)
    {
        var last = TownLayout.Lines - 1;
        var cx = TownLayout.Line(i);
        var cz = TownLayout.Line(j);

        // Arms: +z, -z, +x, -x. Each gets a zebra crossing and a stop line on its incoming (right-hand) lane.
        for (var arm = 0; arm < 4; arm++)
        {
            var (dx, dz) = arm switch { 0 => (0, 1), 1 => (0, -1), 2 => (1, 0), _ => (-1, 0) };
            // An arm leading off the grid has no street, so a junction on the ring gets three
            // arms.
            if (i + dx < 0 || i + dx > last || j + dz < 0 || j + dz > last)
            {
                continue;
            }

            // Along: distance from the crossing's centre along the arm; across: offset to the right of a car arriving.
            void Put(float along, float across, float sizeAlong, float sizeAcross, Color color)
            {
                // A car arriving along this arm travels (-dx, -dz); its right hand is (-dz, dx) in x-right z-forward terms.
                var rx = -dz;
                var rz = dx;
                var x = cx + (dx * along) + (rx * across);
                var z = cz + (dz * along) + (rz * across);
                // The planes are not rotated, so the two sizes swap axes when the arm runs along
                // x.
                var sx = dx != 0 ? sizeAlong : sizeAcross;
                var sz = dx != 0 ? sizeAcross : sizeAlong;
                parts.Add(Plane(x, PaintHeight, z, sx, sz, color));
            }

            for (var s = 0; s < 7; s++)
            {
                // Seven stripes centred from -4.2 to 4.2 across the road, each 0.7 wide with 0.7
                // between them.
                Put(Half + 2f, -4.2f + (s * 1.4f), 2.6f, 0.7f, Paint);
            }

            // Beyond the zebra's outer edge at Half + 3.3, so an arriving car meets it first; it
            // leaves 0.15 free at each side of the lane.
            Put(Half + 3.9f, Half / 2f, 0.45f, Half - 0.3f, Paint);
        }
    }
}
