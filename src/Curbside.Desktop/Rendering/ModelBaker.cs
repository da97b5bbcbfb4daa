using System.Numerics;
using Curbside.Platform.Visuals;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Merges a model's parts into one vertex-coloured, indexed mesh, so a kind draws as one instanced call. The vertex
/// work (<see cref="Prepare"/>) reads only what the baker was made with and may run on any thread, several at once;
/// the upload does not.
/// </summary>
public sealed unsafe class ModelBaker
{
    private readonly PrimitiveGeometry[] _geometry;
    private readonly PrimitiveGeometry[] _withoutBottom;
    private readonly PrimitiveGeometry _coarseCylinder = PrimitiveGeometry.CoarseCylinder();
    private readonly PrimitiveGeometry _roughCylinder = PrimitiveGeometry.RoughCylinder();
    private readonly float _ballInRadius;

    public ModelBaker(PrimitiveGeometry[] geometry)
    {
        _geometry = geometry;
        _withoutBottom = Array.ConvertAll(geometry, g => g.WithoutBottom());
        _ballInRadius = geometry[(int)PrimitiveShape.Sphere].InRadius();
    }

    /// <summary>
    /// In a far version, cylinders thinner than this fraction of the model's radius (trunks, posts, a car's wheels)
    /// are coarser prisms: where the far version is drawn, a wheel is about a dozen pixels across or less, and the
    /// coarse prism's outline keeps within a pixel of the round one's.
    /// </summary>
    public const float CoarseCylinderFraction = 0.25f;

    /// <summary>
    /// A model whose far version has thin cylinders also has a distant version, the same with rougher prisms
    /// (<see cref="PrimitiveGeometry.RoughCylinderSides"/> sides), drawn where the model's radius is under this fraction
    /// of its distance: a thin cylinder (under <see cref="CoarseCylinderFraction"/> of the radius) is then under about
    /// 3.5 pixels across, and the rough prism's outline keeps within half a pixel of the coarse one's.
    /// </summary>
    public const float DistantFraction = 0.022f;

    /// <summary>Pieces smaller than this fraction of the model's radius are left out of its far version.</summary>
    public const float FarDetailFraction = 0.12f;

    /// <summary>Models at least this big (trees, lamps, buildings; not cars or people) also drop their secondary masses far away.</summary>
    public const float BigModelRadius = 3.5f;

    /// <summary>In a big model's far version, solid parts under this fraction of its largest part's volume are left out.</summary>
    public const float SecondaryVolumeFraction = 0.3f;

    /// <summary>A model lower than this and wider than <see cref="FlatModelWidth"/> lies flat on the ground.</summary>
    public const float FlatModelHeight = 1f;

    public const float FlatModelWidth = 20f;

    /// <summary>In a flat model's far version, flat parts narrower than this (road paint, paths) are left out.</summary>
    public const float MarkingWidth = 1f;

    /// <summary>
    /// In a flat model's far version, boxes lower than this (kerbs, pavements, lawns, paths) keep only their tops:
    /// where the far version is drawn, their sides (and the steps of a few centimetres between them) are at most
    /// about half a pixel tall.
    /// </summary>
    public const float LowSideHeight = 0.25f;

    /// <summary>Solid boxes at least this big every way hide what is behind them from the occlusion test.</summary>
    public const float MinOccluderSize = 2f;

    /// <summary>Flat models wider than one and a half times this are baked as square pieces of this size.</summary>
    public const float PieceSize = 20f;

    /// <summary>Bakes and uploads a model at once (the OpenGL thread only).</summary>
    public BakedModel Bake(IReadOnlyList<ModelPart> parts) => Prepare(parts).Upload();

    /// <summary>Makes a model's meshes without uploading them (any thread).</summary>
    public PreparedModel Prepare(IReadOnlyList<ModelPart> parts)
    {
        var extent = PartExtent(parts);
        var flat = extent.Y < FlatModelHeight && MathF.Max(extent.X, extent.Z) > FlatModelWidth;
        if (!flat || MathF.Max(extent.X, extent.Z) < PieceSize * 1.5f)
        {
            return Prepare(parts, flat);
        }

        // Each part goes to the square its centre lies in, so what is out of view or behind buildings is left out piece by piece.
        var squares = new SortedDictionary<(int, int), List<ModelPart>>();
        for (var i = 0; i < parts.Count; i++)
        {
            var key = ((int)MathF.Floor(parts[i].Offset.X / PieceSize), (int)MathF.Floor(parts[i].Offset.Z / PieceSize));
            if (!squares.TryGetValue(key, out var square))
            {
                squares.Add(key, square = new List<ModelPart>());
            }

            square.Add(parts[i]);
        }

        var pieces = new List<PreparedModel>();
        foreach (var square in squares.Values)
        {
            pieces.Add(Prepare(square, flat: true));
        }

        return new PreparedModel(pieces.ToArray(), parts.Count);
    }

    private PreparedModel Prepare(IReadOnlyList<ModelPart> parts, bool flat)
    {
        var radius = 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            radius = MathF.Max(radius, parts[i].Offset.Length() + (parts[i].Size.Length() / 2f));
        }

        // Big models (trees, lamps, buildings) stand on the ground, like a flat model's parts: what rests on it has no underside.
        var grounded = flat || radius >= BigModelRadius;
        var bounds = default(ModelBounds);
        var near = new PreparedModel.MeshSet(Build(parts, false, FarRule.None, grounded, flat, 0f, _coarseCylinder, ref bounds), Build(parts, true, FarRule.None, grounded, flat, 0f, _coarseCylinder, ref bounds));
        var far = flat
            ? new FarRule(0f, 0f, MarkingWidth)
            : new FarRule(radius * FarDetailFraction, radius >= BigModelRadius ? LargestVolume(parts) * SecondaryVolumeFraction : 0f);
        var farDetailSize = 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            if (!KeptFar(parts[i], far))
            {
                farDetailSize = MathF.Max(farDetailSize, LongestSide(parts[i]));
            }
        }

        var occluders = new List<Matrix4x4>();
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Shape == PrimitiveShape.Box && !IsTranslucent(part) && KeptFar(part, far) && MathF.Min(part.Size.X, MathF.Min(part.Size.Y, part.Size.Z)) >= MinOccluderSize)
            {
                occluders.Add(LocalMatrix(part));
            }
        }

        var ignored = default(ModelBounds);
        // A flat model's wide rounded pieces keep their outline far away.
        var coarseBelow = flat ? 0f : radius * CoarseCylinderFraction;
        var farIsNear = farDetailSize <= 0f;
        var farMeshes = farIsNear ? default : new PreparedModel.MeshSet(Build(parts, false, far, grounded, flat, coarseBelow, _coarseCylinder, ref ignored), Build(parts, true, far, grounded, flat, coarseBelow, _coarseCylinder, ref ignored));
        var distant = !farIsNear && HasThinCylinder(parts, far, coarseBelow)
            ? new PreparedModel.MeshSet(Build(parts, false, far, grounded, flat, coarseBelow, _roughCylinder, ref ignored), Build(parts, true, far, grounded, flat, coarseBelow, _roughCylinder, ref ignored))
            : (PreparedModel.MeshSet?)null;
        return new PreparedModel(near, farMeshes, farIsNear, bounds, farDetailSize, flat, occluders.ToArray(), parts.Count) { Distant = distant };
    }

    /// <summary>Whether the version <paramref name="rule"/> makes keeps a cylinder thinner than <paramref name="coarseBelow"/>.</summary>
    private static bool HasThinCylinder(IReadOnlyList<ModelPart> parts, FarRule rule, float coarseBelow)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Shape == PrimitiveShape.Cylinder && MathF.Max(parts[i].Size.X, parts[i].Size.Z) < coarseBelow && KeptFar(parts[i], rule))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The part's matrix: size, then rotation, then offset.</summary>
    public static Matrix4x4 LocalMatrix(in ModelPart part) => part.LocalMatrix;

    public static bool IsTranslucent(in ModelPart part) => part.Color.A < 255;

    /// <summary>
    /// Whether a part stays in the far version: wide in two directions (a door, a window, a trim strip is not)
    /// and not too thin, and not a flat see-through decal such as a shadow. A plane's height is not a size.
    /// </summary>
    private static bool KeptFar(in ModelPart part, FarRule rule)
    {
        if (rule.MarkingWidth > 0f && IsFlatPart(part) && MathF.Min(part.Size.X, part.Size.Z) < rule.MarkingWidth)
        {
            return false;
        }

        var minSize = rule.MinSize;
        if (minSize <= 0f)
        {
            return true;
        }

        if (IsTranslucent(part) && part.Size.Y < 0.05f)
        {
            return false;
        }

        var s = part.Size;
        if (part.Shape == PrimitiveShape.Plane)
        {
            return MathF.Min(s.X, s.Z) >= minSize;
        }

        var smallest = MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        var largest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var middle = s.X + s.Y + s.Z - smallest - largest;

        // Tall things standing on the ground (a trunk, a lamp post) stay, or what they hold up would float.
        var standing = part.Offset.Y - (s.Y / 2f) < 0.1f && s.Y >= minSize * 2f && s.Y == largest;
        return standing || (middle >= minSize && smallest >= minSize * 0.15f && Volume(part) >= rule.MinVolume);
    }

    /// <summary>
    /// Whether a triangle of <paramref name="part"/> facing <paramref name="normal"/> (in model space) is a side of a
    /// low box that the version <paramref name="rule"/> makes leaves out: only a flat model's far version does.
    /// </summary>
    public static bool SideLeftOut(in ModelPart part, Vector3 normal, FarRule rule) =>
        rule.MarkingWidth > 0f && part.Shape == PrimitiveShape.Box && part.Size.Y < LowSideHeight && MathF.Abs(normal.Y) < 0.1f &&
        Vector3.Transform(Vector3.UnitY, part.Rotation).Y > 0.9999f;

    /// <summary>A plane, or a slab thinner than a paint layer.</summary>
    private static bool IsFlatPart(in ModelPart part) => part.Shape == PrimitiveShape.Plane || part.Size.Y < 0.05f;

    /// <summary>The part's longest side (a plane's height is not a side).</summary>
    private static float LongestSide(in ModelPart part) =>
        part.Shape == PrimitiveShape.Plane ? MathF.Max(part.Size.X, part.Size.Z) : MathF.Max(part.Size.X, MathF.Max(part.Size.Y, part.Size.Z));

    private static float Volume(in ModelPart part) => part.Size.X * part.Size.Y * part.Size.Z;

    private static float LargestVolume(IReadOnlyList<ModelPart> parts)
    {
        var largest = 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Shape != PrimitiveShape.Plane)
            {
                largest = MathF.Max(largest, Volume(parts[i]));
            }
        }

        return largest;
    }

    /// <summary>
    /// The geometry a part is baked from: without its underside when it rests on the ground under a model that stands
    /// on it (a kerb, a lawn, a trunk, a plinth; a see-through part is seen from both sides and keeps it, unless the
    /// model lies flat), the <paramref name="coarse"/> prism for a cylinder thinner than <paramref name="coarseBelow"/>, else its shape's.
    /// </summary>
    private PrimitiveGeometry GeometryFor(in ModelPart part, bool grounded, bool flat, float coarseBelow, PrimitiveGeometry coarse)
    {
        if (part.Shape == PrimitiveShape.Cylinder && MathF.Max(part.Size.X, part.Size.Z) < coarseBelow)
        {
            return coarse;
        }

        return LosesUnderside(part, grounded, flat) ? _withoutBottom[(int)part.Shape] : _geometry[(int)part.Shape];
    }

    /// <summary>
    /// Whether the part is baked without its underside: an upright part resting on the ground under a model that
    /// stands on it (<paramref name="grounded"/>), opaque unless the model lies flat.
    /// </summary>
    public static bool LosesUnderside(in ModelPart part, bool grounded, bool flat)
    {
        var bottom = part.Offset.Y - (part.Size.Y / 2f);
        var upright = Vector3.Transform(Vector3.UnitY, part.Rotation).Y > 0.9999f;
        return grounded && (flat || !IsTranslucent(part)) && upright && part.Shape != PrimitiveShape.Plane && bottom is > -0.02f and < 0.06f;
    }

    /// <summary>The size of the box round every part's centre and size, before the parts are turned.</summary>
    private static Vector3 PartExtent(IReadOnlyList<ModelPart> parts)
    {
        var bounds = default(ModelBounds);
        for (var i = 0; i < parts.Count; i++)
        {
            var half = parts[i].Shape == PrimitiveShape.Plane ? parts[i].Size with { Y = 0f } : parts[i].Size;
            bounds.Add(parts[i].Offset - (half / 2f));
            bounds.Add(parts[i].Offset + (half / 2f));
        }

        return bounds.Max - bounds.Min;
    }

    private Mesh? Build(IReadOnlyList<ModelPart> parts, bool translucent, FarRule rule, bool grounded, bool flat, float coarseBelow, PrimitiveGeometry coarse, ref ModelBounds bounds)
    {
        // What lies inside a solid part of the same version, or on it facing in, is never seen. The boxes of a model
        // standing on the ground have no undersides there, but are only ever seen from above: as good as closed.
        var solids = Solids(parts, rule, coarseBelow, coarse);
        var vertexCount = 0;
        var indexCount = 0;
        var hidden = new List<bool[]?>(parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            hidden.Add(null);
            if (IsTranslucent(parts[i]) == translucent && KeptFar(parts[i], rule))
            {
                var g = GeometryFor(parts[i], grounded, flat, coarseBelow, coarse);
                var inside = HiddenTriangles(solids, i, parts[i], g, rule);
                hidden[i] = inside;
                vertexCount += g.Positions.Length;
                indexCount += g.Indices.Length - (inside is null ? 0 : 3 * Count(inside));
            }
        }

        if (vertexCount == 0)
        {
            return null;
        }

        // Indices are 16-bit; a model too big for them is stored as a plain triangle list.
        var indexed = vertexCount <= ushort.MaxValue;
        var stored = indexed ? vertexCount : indexCount;
        var mesh = new Mesh { VertexCount = stored, TriangleCount = indexCount / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(stored * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(stored * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(stored * 4));
        mesh.TexCoords2 = (float*)Raylib.MemAlloc((uint)(stored * 2 * sizeof(float)));
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
        }

        var v = 0;
        var n = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (IsTranslucent(part) != translucent || !KeptFar(part, rule))
            {
                continue;
            }

            var geometry = GeometryFor(part, grounded, flat, coarseBelow, coarse);
            var matrix = LocalMatrix(part);
            var inside = hidden[i];
            if (indexed)
            {
                for (var k = 0; k < geometry.Indices.Length; k++)
                {
                    if (inside is null || !inside[k / 3])
                    {
                        mesh.Indices[n++] = (ushort)(v + geometry.Indices[k]);
                    }
                }

                for (var k = 0; k < geometry.Positions.Length; k++)
                {
                    Write(mesh, v++, geometry.Positions[k], geometry.Normals[k], matrix, part, ref bounds);
                }
            }
            else
            {
                for (var k = 0; k < geometry.Indices.Length; k++)
                {
                    if (inside is null || !inside[k / 3])
                    {
                        var g = geometry.Indices[k];
                        Write(mesh, v++, geometry.Positions[g], geometry.Normals[g], matrix, part, ref bounds);
                    }
                }
            }
        }

        return mesh;
    }

    /// <summary>The closed opaque boxes, prisms and balls of the version that <paramref name="rule"/> keeps.</summary>
    private SolidInteriors Solids(IReadOnlyList<ModelPart> parts, FarRule rule, float coarseBelow, PrimitiveGeometry coarse)
    {
        var solids = new SolidInteriors();
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (IsTranslucent(part) || !KeptFar(part, rule) || part.Shape == PrimitiveShape.Plane)
            {
                continue;
            }

            if (part.Shape == PrimitiveShape.Sphere)
            {
                solids.AddBall(i, LocalMatrix(part), part.Size, _ballInRadius);
                continue;
            }

            var sides = part.Shape == PrimitiveShape.Box ? 0 : GeometryFor(part, false, false, coarseBelow, coarse).Sides;
            solids.Add(i, LocalMatrix(part), part.Size, sides);
        }

        return solids;
    }

    /// <summary>
    /// Which of the part's triangles are never seen (null when none): flattened to nothing by the part's size,
    /// hidden by another solid part, or a low side the version leaves out (<see cref="SideLeftOut"/>). A see-through triangle is drawn from both sides, so only one wholly inside
    /// a solid part is hidden.
    /// </summary>
    private static bool[]? HiddenTriangles(SolidInteriors solids, int index, in ModelPart part, PrimitiveGeometry geometry, FarRule rule)
    {
        bool[]? hidden = null;
        var matrix = LocalMatrix(part);
        var translucent = IsTranslucent(part);
        for (var t = 0; t < geometry.Indices.Length / 3; t++)
        {
            var a = Vector3.Transform(geometry.Positions[geometry.Indices[3 * t]], matrix);
            var b = Vector3.Transform(geometry.Positions[geometry.Indices[(3 * t) + 1]], matrix);
            var c = Vector3.Transform(geometry.Positions[geometry.Indices[(3 * t) + 2]], matrix);
            var normal = TransformNormal(geometry.Normals[geometry.Indices[(3 * t) + 2]], matrix);
            var flattened = Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f;
            if (flattened || SideLeftOut(part, normal, rule) || (translucent ? solids.Hides(index, a, b, c) : solids.Covers(index, a, b, c, normal)))
            {
                hidden ??= new bool[geometry.Indices.Length / 3];
                hidden[t] = true;
            }
        }

        return hidden;
    }

    private static int Count(bool[] flags)
    {
        var n = 0;
        foreach (var flag in flags)
        {
            n += flag ? 1 : 0;
        }

        return n;
    }

    private static void Write(Mesh mesh, int v, Vector3 position, Vector3 normal, in Matrix4x4 matrix, in ModelPart part, ref ModelBounds bounds)
    {
        var p = Vector3.Transform(position, matrix);
        bounds.Add(p);
        mesh.Vertices[(v * 3) + 0] = p.X;
        mesh.Vertices[(v * 3) + 1] = p.Y;
        mesh.Vertices[(v * 3) + 2] = p.Z;
        var n = TransformNormal(normal, matrix);
        mesh.Normals[(v * 3) + 0] = n.X;
        mesh.Normals[(v * 3) + 1] = n.Y;
        mesh.Normals[(v * 3) + 2] = n.Z;
        mesh.Colors[(v * 4) + 0] = part.Color.R;
        mesh.Colors[(v * 4) + 1] = part.Color.G;
        mesh.Colors[(v * 4) + 2] = part.Color.B;
        mesh.Colors[(v * 4) + 3] = part.Color.A;
        mesh.TexCoords2[(v * 2) + 0] = part.Emissive ? 1f : 0f;
        mesh.TexCoords2[(v * 2) + 1] = 0f;
    }

    /// <summary>
    /// A normal carried through a matrix that may scale unevenly, or flatten a plane to nothing: by the matrix's
    /// cofactors, which point the same way as its inverse transpose and need no inverse.
    /// </summary>
    public static Vector3 TransformNormal(Vector3 normal, in Matrix4x4 m)
    {
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        var n = (normal.X * Vector3.Cross(r1, r2)) + (normal.Y * Vector3.Cross(r2, r0)) + (normal.Z * Vector3.Cross(r0, r1));
        var length = n.Length();
        return length > 1e-12f ? n / length : Vector3.UnitY;
    }
}
