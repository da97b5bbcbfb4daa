/*
 * Turns a building variant number into a list of coloured primitive parts, and into a kind name
 * that can be parsed back to the number. Variant numbers index the Styles table, wrapped so that
 * any integer picks an entry. Build stacks the body from boxes, then calls AddFacade for each wall
 * that gets windows and AddRoof for the top, all appending to one list. Lengths are in model
 * space, with the ground at y = 0, the walls centred on the origin and the front facing +z.
 */
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Models;

/// <summary>
/// The town's building variants: houses with hedges, shops, flats, offices and towers, warehouses and factory
/// halls, each with windows on every side. A building stands on its origin with its front (door, shop window,
/// roller door) facing +z.
/// </summary>
public static class BuildingModels
{
    private static readonly Color Glass = new(86, 118, 150);
    private static readonly Color Door = new(96, 64, 48);
    /// <summary>
    /// Must stay above Styles: static fields are initialised in textual order, and the table copies
    /// this colour into its house entries.
    /// </summary>
    private static readonly Color HedgeGreen = new(66, 128, 62);
    private static readonly Color RollerDoor = new(168, 172, 176);

    /// <summary>
    /// The position in this table is the variant number, which Kind writes into names. Inserting or
    /// reordering entries changes what existing numbers mean, while appending only changes how
    /// out-of-range numbers wrap.
    /// </summary>
    private static readonly BuildingStyle[] Styles =
    {
        new(9f, 8f, 2, 3f, new Color(244, 226, 196), new Color(255, 250, 240), RoofStyle.Gable, new Color(196, 84, 64)) { Hedge = HedgeGreen },
        new(8f, 8f, 2, 3f, new Color(170, 206, 222), new Color(250, 250, 250), RoofStyle.Gable, new Color(84, 96, 120)) { Hedge = HedgeGreen },
        new(10f, 9f, 1, 3.6f, new Color(250, 200, 150), new Color(255, 246, 230), RoofStyle.Flat, new Color(150, 140, 130)) { Awning = new Color(220, 70, 70) },
        new(10f, 9f, 2, 3.4f, new Color(190, 222, 176), new Color(250, 250, 244), RoofStyle.Flat, new Color(140, 140, 136)) { Awning = new Color(60, 140, 200) },
        new(10f, 10f, 4, 3f, new Color(214, 140, 110), new Color(246, 232, 214), RoofStyle.Tank, new Color(120, 110, 104)),
        new(10f, 10f, 5, 3f, new Color(236, 218, 160), new Color(255, 255, 246), RoofStyle.Flat, new Color(150, 146, 140)),
        new(10f, 10f, 8, 3.2f, new Color(176, 190, 206), new Color(230, 236, 242), RoofStyle.Flat, new Color(120, 128, 140)) { GlassBands = true },
        new(9f, 9f, 3, 3f, new Color(226, 176, 196), new Color(255, 244, 248), RoofStyle.Tank, new Color(130, 116, 120)) { Awning = new Color(250, 190, 60) },
        new(10f, 10f, 13, 3.2f, new Color(96, 124, 156), new Color(210, 222, 236), RoofStyle.Mast, new Color(70, 80, 96)) { GlassBands = true },
        new(11f, 10f, 10, 3.3f, new Color(214, 200, 176), new Color(240, 234, 222), RoofStyle.Flat, new Color(132, 124, 114)) { GlassBands = true },
        new(8.5f, 8f, 2, 2.9f, new Color(246, 214, 120), new Color(255, 250, 236), RoofStyle.Gable, new Color(70, 110, 90)) { Hedge = HedgeGreen },
        new(10f, 8f, 1, 3.2f, new Color(250, 248, 242), new Color(200, 96, 70), RoofStyle.Gable, new Color(186, 96, 66)) { Hedge = HedgeGreen },
        new(11f, 10f, 1, 6.5f, new Color(128, 150, 170), new Color(220, 224, 228), RoofStyle.Barrel, new Color(170, 176, 182)) { BigDoors = true },
        new(11f, 9f, 1, 6f, new Color(176, 92, 70), new Color(232, 220, 206), RoofStyle.Barrel, new Color(120, 126, 132)) { BigDoors = true },
        new(11f, 10f, 1, 7f, new Color(206, 190, 160), new Color(236, 228, 210), RoofStyle.Sawtooth, new Color(110, 112, 118)) { BigDoors = true },
        new(10f, 10f, 2, 4f, new Color(150, 154, 150), new Color(214, 214, 206), RoofStyle.Tank, new Color(110, 110, 106)) { BigDoors = true },
    };

    /// <summary>
    /// Numbers from 0 to VariantCount - 1 name distinct entries; others wrap round onto them.
    /// </summary>
    public static int VariantCount => Styles.Length;

    /// <summary>
    /// Joins the prefix, the wrapped number and a suffix for the window sides; the switch binds
    /// tighter than the plus, so it yields only the suffix. Kind(-1, WindowSides.FrontAndLeft)
    /// gives "building-15-l".
    /// </summary>
    public static string Kind(int variant, WindowSides sides = WindowSides.All) => "building-" + Wrap(variant) + sides switch
    {
        WindowSides.FrontAndLeft => "-l",
        WindowSides.FrontAndRight => "-r",
        _ => string.Empty,
    };

    /// <summary>The variant a kind name was made from by <see cref="Kind"/>.</summary>
    public static int VariantOf(string kind)
    {
        // Skips the prefix by length without comparing it, then reads up to the next dash:
        // "building-15-l" leaves "15-l", which gives 15. The window side is dropped. A string
        // shorter than the prefix, or one without a number there, throws.
        var rest = kind.AsSpan("building-".Length);
        var dash = rest.IndexOf('-');
        return int.Parse(dash >= 0 ? rest[..dash] : rest, System.Globalization.CultureInfo.InvariantCulture);
    }

    public static BuildingStyle Style(int variant) => Styles[Wrap(variant)];

    public static List<ModelPart> Building(int variant, WindowSides sides = WindowSides.All) => Build(Styles[Wrap(variant)], sides);

    /// <summary>
    /// The parts of a building. Walls that only face the neighbours stay blank: they are rarely seen, and
    /// every window costs triangles on software OpenGL.
    /// </summary>
    public static List<ModelPart> Build(BuildingStyle s, WindowSides sides = WindowSides.All)
    {
        var parts = new List<ModelPart>();
        var h = s.Height;
        var hw = s.Width / 2f;
        var hd = s.Depth / 2f;

        // Walls, a plinth and a cornice.
        parts.Add(Box(0f, h / 2f, 0f, s.Width, h, s.Depth, s.Wall));
        // Plinth and cornice are slightly wider and deeper than the walls so that they stand out
        // from them. The cornice's upper face ends exactly at h.
        parts.Add(Box(0f, 0.25f, 0f, s.Width + 0.16f, 0.5f, s.Depth + 0.16f, Shade(s.Wall, -0.3f)));
        parts.Add(Box(0f, h - 0.12f, 0f, s.Width + 0.3f, 0.24f, s.Depth + 0.3f, s.Trim));
        if (s.Floors > 1)
        {
            parts.Add(Box(0f, s.FloorHeight, 0f, s.Width + 0.08f, 0.16f, s.Depth + 0.08f, Shade(s.Wall, -0.08f)));
        }

        // The front is always drawn and alone gets the door. For the 90 and 270 degree walls the
        // half sizes swap, because those walls run along the depth and lie half a width out.
        AddFacade(parts, s, hw, hd, 0f, true);
        if (sides == WindowSides.All)
        {
            AddFacade(parts, s, hw, hd, 180f, false);
        }

        // Yaw 90 is the +x wall and yaw 270 the -x wall, so FrontAndLeft leaves out +x and
        // FrontAndRight leaves out -x.
        if (sides != WindowSides.FrontAndLeft)
        {
            AddFacade(parts, s, hd, hw, 90f, false);
        }

        if (sides != WindowSides.FrontAndRight)
        {
            AddFacade(parts, s, hd, hw, 270f, false);
        }
        AddRoof(parts, s, hw, hd, h);
        if (s.Hedge is { } hedge)
        {
            // Either side of the path to the door, just inside the front of the lot.
            var length = hw - 0.6f;
            // The added 0.3 puts the inner end at 0.6 from the middle and the outer end level with
            // the wall. With a width of 9, length is 3.9 and this hedge runs from -4.5 to -0.6,
            // leaving a path 1.2 wide.
            parts.Add(Box(-0.9f - (length / 2f) + 0.3f, 0.45f, hd + 0.9f, length, 0.9f, 0.6f, hedge));
            parts.Add(Box(0.9f + (length / 2f) - 0.3f, 0.45f, hd + 0.9f, length, 0.9f, 0.6f, hedge));
        }

        return parts;
    }

    /// <summary>
    /// Adds the door, shop front and windows of one wall. halfAlong is half the wall's length,
    /// halfOut its distance from the centre, and yaw turns it from +z. Yaw must be a multiple of
    /// 90, since Put swaps box sizes instead of rotating the boxes.
    /// </summary>
    private static void AddFacade(List<ModelPart> parts, BuildingStyle s, float halfAlong, float halfOut, float yaw, bool front)
    {
        // Work in facade space (u along the wall, out of the wall) and turn into model space.
        var rad = yaw * MathF.PI / 180f;
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        void Put(float u, float y, float o, float su, float sy, float so, Color c, bool glow = false)
        {
            var x = (u * cos) + (o * sin);
            var z = (-u * sin) + (o * cos);
            // On the side walls the along and out sizes trade places. The 0.5 threshold tells the
            // two cases apart although the computed cosine of 90 degrees is not exactly zero.
            var sx = MathF.Abs(cos) > 0.5f ? su : so;
            var sz = MathF.Abs(cos) > 0.5f ? so : su;
            parts.Add(glow ? Glow(x, y, z, sx, sy, sz, c) : Box(x, y, z, sx, sy, sz, c));
        }

        // A flat pane facing out of the wall: two triangles where a box would cost twelve.
        void Pane(float u, float y, float o, float su, float sy, Color c)
        {
            var x = (u * cos) + (o * sin);
            var z = (-u * sin) + (o * cos);
            // The pitch of 90 stands the plane upright and yaw turns it to the wall, so its sizes
            // need no swapping as they do in Put.
            parts.Add(new ModelPart(PrimitiveShape.Plane, new System.Numerics.Vector3(x, y, z), new System.Numerics.Vector3(su, 1f, sy), c, Curbside.Platform.Numerics.GameMath.Euler(90f, yaw, 0f)));
        }

        var along = halfAlong * 2f;
        // Fits roughly one window per 2.4 after leaving 1 free: a wall of 10 gives 9 / 2.4 = 3.75,
        // so 3 columns spaced 3.33 apart. The minimum of 1 keeps very short walls from dividing by
        // zero below.
        var columns = front && s.FrontColumns > 0 ? s.FrontColumns : Math.Max(1, (int)((along - 1f) / 2.4f));
        var spacing = along / columns;
        var firstFloor = 0;
        if (front && s.BigDoors)
        {
            // A roller door with its lintel and a painted band across the front.
            firstFloor = 1;
            // Caps the door at 4.4 and otherwise keeps it 1 below the storey height: a storey of
            // 6.5 gives 4.4, one of 4 gives 3.
            var doorHeight = MathF.Min(4.4f, s.FloorHeight - 1f);
            Put(0f, doorHeight / 2f, halfOut + 0.04f, along * 0.5f, doorHeight, 0.1f, RollerDoor);
            Put(0f, doorHeight + 0.15f, halfOut + 0.08f, (along * 0.5f) + 0.4f, 0.3f, 0.18f, s.Trim);
            Put(0f, s.Height - 0.8f, halfOut + 0.03f, along, 0.5f, 0.06f, Shade(s.Wall, -0.25f));
        }
        else if (front)
        {
            // The ground floor is filled here, so the window loop below starts one storey up.
            // Other walls keep 0 and get windows from the ground floor.
            firstFloor = 1;
            // A house or office door is centred; a shop's moves to the -x end to make room for the
            // display window.
            var doorU = s.Awning is null ? 0f : -halfAlong + 1.4f;
            Put(doorU, 1.1f, halfOut + 0.04f, 1.3f, 2.2f, 0.1f, Door);
            Put(doorU, 2.3f, halfOut + 0.08f, 1.6f, 0.14f, 0.18f, s.Trim);
            if (s.Awning is { } awning)
            {
                var shopW = along - 3.6f;
                // Starts the pane 0.25 past the door's edge and ends it 1.3 before the wall's end.
                // With a length of 10 the door is at -3.6, shopW is 6.4 and shopU 0.5, so the
                // glass runs from -2.7 to 3.7.
                var shopU = doorU + 0.9f + (shopW / 2f);
                Pane(shopU, 1.35f, halfOut + 0.03f, shopW, 1.9f, Glass);
                Put(shopU, 0.35f, halfOut + 0.06f, shopW + 0.2f, 0.2f, 0.12f, s.Trim);
                for (var i = 0; i < 3; i++)
                {
                    var w = along / 3f;
                    // Each stripe is centred 0.7 out and 1.4 deep, so it reaches from the wall
                    // outwards. The outer two take the awning colour and the middle one is cream.
                    Put(-halfAlong + (w * (i + 0.5f)), 2.75f, halfOut + 0.7f, w, 0.12f, 1.4f, i % 2 == 0 ? awning : new Color(250, 246, 236));
                }

                Put(0f, s.FloorHeight - 0.35f, halfOut + 0.05f, along * 0.6f, 0.5f, 0.1f, Shade(awning, -0.25f));
            }
            else
            {
                for (var c = 0; c < columns; c++)
                {
                    var u = -halfAlong + (spacing * (c + 0.5f));
                    // Drops windows that would run into the door. Half the 1.6 lintel plus half a
                    // 1.15 pane is 1.375, just under 1.4. On a front of 9 the columns fall at -3,
                    // 0 and 3, and the middle one goes.
                    if (MathF.Abs(u - doorU) > 1.4f)
                    {
                        Pane(u, s.FloorHeight * 0.55f, halfOut + 0.03f, 1.15f, 1.35f, Glass);
                    }
                }
            }
        }

        for (var f = firstFloor; f < s.Floors; f++)
        {
            var y = (f * s.FloorHeight) + (s.FloorHeight * 0.55f);
            if (s.GlassBands)
            {
                // One pane replaces the whole row of windows, stopping 0.5 short of each end of
                // the wall.
                Pane(0f, y, halfOut + 0.03f, along - 1f, s.FloorHeight * 0.55f, Glass);
                continue;
            }

            for (var c = 0; c < columns; c++)
            {
                Pane(-halfAlong + (spacing * (c + 0.5f)), y, halfOut + 0.03f, 1.15f, 1.35f, Glass);
            }
        }
    }

    private static void AddRoof(List<ModelPart> parts, BuildingStyle s, float hw, float hd, float h)
    {
        switch (s.Roof)
        {
            case RoofStyle.Gable:
            {
                // A square beam turned 45° about x: its upper half is the pitched roof.
                var side = (s.Depth + 0.6f) / MathF.Sqrt(2f);
                parts.Add(Box(0f, h, 0f, s.Width + 0.5f, side, side, s.RoofColor, 45f, 0f, 0f));
                parts.Add(Box(hw * 0.5f, h + (s.Depth * 0.32f), -hd * 0.2f, 0.7f, 1.6f, 0.7f, Shade(s.Wall, -0.25f)));
                break;
            }

            case RoofStyle.Barrel:
                // A flattened cylinder lying front to back: its upper half is the curved roof.
                parts.Add(new ModelPart(PrimitiveShape.Cylinder, new System.Numerics.Vector3(0f, h, 0f), new System.Numerics.Vector3(s.Width + 0.3f, s.Depth + 0.4f, 3.2f), s.RoofColor, Curbside.Platform.Numerics.GameMath.Euler(90f, 0f, 0f)));
                break;

            case RoofStyle.Sawtooth:
            {
                // Three small pitched ridges one behind the other, and a tall chimney with a red band.
                var third = s.Depth / 3f;
                // Each ridge is 0.2 deeper than its third, so neighbours overlap slightly and
                // leave no gap.
                var side = (third + 0.2f) / MathF.Sqrt(2f);
                for (var k = 0; k < 3; k++)
                {
                    parts.Add(Box(0f, h, -hd + (third * (k + 0.5f)), s.Width + 0.3f, side, side, k % 2 == 0 ? s.RoofColor : Shade(s.RoofColor, 0.15f), 45f, 0f, 0f));
                }

                var brick = new Color(150, 80, 60);
                parts.Add(Cylinder(hw * 0.6f, h + 5f, -hd * 0.55f, 1.3f, 10f, brick));
                // Slightly wider than the chimney's 1.3, so the band shows around it instead of
                // being buried inside.
                parts.Add(Cylinder(hw * 0.6f, h + 9.2f, -hd * 0.55f, 1.34f, 0.9f, new Color(220, 60, 50)));
                break;
            }

            // Flat, Tank and Mast share the roof slab. Mast then leaves early, so only the other
            // two get the pair of rooftop boxes.
            default:
            {
                parts.Add(Box(0f, h + 0.02f, 0f, s.Width - 0.1f, 0.3f, s.Depth - 0.1f, s.RoofColor));
                if (s.Roof == RoofStyle.Mast)
                {
                    parts.Add(Box(0f, h + 1.2f, 0f, s.Width * 0.5f, 2.2f, s.Depth * 0.5f, Shade(s.Wall, -0.2f)));
                    // The parts stack without gaps: the box ends at h + 2.3, where the 8 long mast
                    // begins, and the light sits around its tip at h + 10.3.
                    parts.Add(Box(0f, h + 6.3f, 0f, 0.25f, 8f, 0.25f, new Color(200, 204, 210)));
                    parts.Add(Glow(0f, h + 10.4f, 0f, 0.45f, 0.45f, 0.45f, new Color(255, 70, 60)));
                    break;
                }

                parts.Add(Box(-hw * 0.4f, h + 0.5f, -hd * 0.3f, 1.6f, 1f, 1.2f, new Color(200, 204, 210)));
                parts.Add(Box(hw * 0.3f, h + 0.4f, hd * 0.2f, 1.2f, 0.8f, 1.2f, new Color(180, 186, 192)));
                if (s.Roof == RoofStyle.Tank)
                {
                    // Stands from h + 1.4 to h + 3.4; the lid covers its top, and the thin box
                    // below fills the space down to the roof. Move all three together.
                    parts.Add(Cylinder(hw * 0.45f, h + 2.4f, -hd * 0.4f, 2.2f, 2f, new Color(150, 110, 80)));
                    parts.Add(Cylinder(hw * 0.45f, h + 3.5f, -hd * 0.4f, 2.4f, 0.25f, new Color(110, 84, 64)));
                    parts.Add(Box(hw * 0.45f, h + 0.7f, -hd * 0.4f, 1.5f, 1.4f, 0.12f, new Color(70, 66, 64)));
                }

                break;
            }
        }
    }

    /// <summary>
    /// The remainder keeps the sign of its left operand in C#, so one % is not enough for
    /// negatives. With 16 styles, -1 gives -1 + 16 = 15, and 16 gives 0.
    /// </summary>
    private static int Wrap(int variant) => ((variant % Styles.Length) + Styles.Length) % Styles.Length;
}
