using System.Numerics;
using Curbside.Platform.Visuals;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The unit geometry of one primitive shape, centred and scaled to a 1 × 1 × 1 extent and welded so that
/// each corner is one vertex, with degenerate triangles dropped. Software OpenGL sets up triangles on one
/// thread, so the triangle count is what a frame costs. The faceted look is lit once per face in the vertex
/// shader: each triangle's last corner (the one a flat shader output is taken from) carries the triangle's
/// normal, a corner being copied only where the faces round it already hold all its copies. Box, sphere and
/// plane come from raylib's generators; the cylinder is a plain prism made here, because raylib's is cut into
/// eight stacks and would cost six times the triangles.
/// </summary>
public sealed unsafe class PrimitiveGeometry
{
    private PrimitiveGeometry(PrimitiveShape shape, Vector3[] positions, Vector3[] normals, ushort[] indices, int sides = 0)
    {
        Sides = sides;
        Shape = shape;
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    /// <summary>Sides of the cylinder's prism.</summary>
    public const int CylinderSides = 10;

    /// <summary>Sides of the coarse prism that stands in for thin cylinders in far versions.</summary>
    public const int CoarseCylinderSides = 6;

    /// <summary>Sides of the rough prism that stands in for thin cylinders in distant versions.</summary>
    public const int RoughCylinderSides = 4;

    public PrimitiveShape Shape { get; }

    /// <summary>A prism's sides (0 for the other shapes).</summary>
    public int Sides { get; }

    /// <summary>Triangles of the shape.</summary>
    public int TriangleCount => Indices.Length / 3;

    public Vector3[] Positions { get; }

    /// <summary>Per vertex: the normal of the triangles that end on it (see the class notes).</summary>
    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    /// <summary>Generates the shape with raylib and welds it.</summary>
    public static PrimitiveGeometry Create(PrimitiveShape shape)
    {
        if (shape == PrimitiveShape.Cylinder)
        {
            return Prism(CylinderSides);
        }

        var mesh = shape switch
        {
            PrimitiveShape.Box => Raylib.GenMeshCube(1f, 1f, 1f),
            PrimitiveShape.Sphere => Raylib.GenMeshSphere(0.5f, 3, 6),
            _ => Raylib.GenMeshPlane(1f, 1f, 1, 1),
        };
        try
        {
            return Read(shape, mesh);
        }
        finally
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    /// <summary>The thin cylinder of far versions: a prism of <see cref="CoarseCylinderSides"/> sides.</summary>
    public static PrimitiveGeometry CoarseCylinder() => Prism(CoarseCylinderSides);

    /// <summary>The thin cylinder of distant versions: a prism of <see cref="RoughCylinderSides"/> sides.</summary>
    public static PrimitiveGeometry RoughCylinder() => Prism(RoughCylinderSides);

    /// <summary>
    /// The same shape without its bottom face (the triangles lying on y = -0.5), for parts resting on the ground,
    /// whose underside nobody sees.
    /// </summary>
    public PrimitiveGeometry WithoutBottom()
    {
        var corners = new List<Vector3>();
        for (var k = 0; k + 2 < Indices.Length; k += 3)
        {
            var a = Positions[Indices[k]];
            var b = Positions[Indices[k + 1]];
            var c = Positions[Indices[k + 2]];
            if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) > -0.499f)
            {
                corners.Add(a);
                corners.Add(b);
                corners.Add(c);
            }
        }

        return Weld(Shape, corners.ToArray());
    }

    /// <summary>How near the shape's nearest face plane comes to its centre (the radius of the round inside it).</summary>
    public float InRadius()
    {
        var nearest = float.MaxValue;
        for (var k = 0; k + 2 < Indices.Length; k += 3)
        {
            var a = Positions[Indices[k]];
            var normal = Vector3.Normalize(Vector3.Cross(Positions[Indices[k + 1]] - a, Positions[Indices[k + 2]] - a));
            nearest = MathF.Min(nearest, MathF.Abs(Vector3.Dot(normal, a)));
        }

        return nearest == float.MaxValue ? 0f : nearest;
    }

    /// <summary>A GPU mesh of this geometry in white (instances give the colour).</summary>
    public Mesh Upload()
    {
        var mesh = new Mesh { VertexCount = Positions.Length, TriangleCount = Indices.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(Positions.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(Positions.Length * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Indices.Length * sizeof(ushort)));
        for (var i = 0; i < Positions.Length; i++)
        {
            mesh.Vertices[i * 3] = Positions[i].X;
            mesh.Vertices[(i * 3) + 1] = Positions[i].Y;
            mesh.Vertices[(i * 3) + 2] = Positions[i].Z;
            mesh.Normals[i * 3] = Normals[i].X;
            mesh.Normals[(i * 3) + 1] = Normals[i].Y;
            mesh.Normals[(i * 3) + 2] = Normals[i].Z;
        }

        for (var i = 0; i < Indices.Length; i++)
        {
            mesh.Indices[i] = Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static PrimitiveGeometry Read(PrimitiveShape shape, Mesh mesh)
    {
        var count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        var raw = new Vector3[count];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var k = 0; k < count; k++)
        {
            var v = mesh.Indices != null ? mesh.Indices[k] : k;
            raw[k] = new Vector3(mesh.Vertices[v * 3], mesh.Vertices[(v * 3) + 1], mesh.Vertices[(v * 3) + 2]);
            min = Vector3.Min(min, raw[k]);
            max = Vector3.Max(max, raw[k]);
        }

        var extent = max - min;
        var scale = new Vector3(Safe(extent.X), shape == PrimitiveShape.Plane ? 1f : Safe(extent.Y), Safe(extent.Z));
        var centre = (min + max) / 2f;
        for (var k = 0; k < count; k++)
        {
            raw[k] = (raw[k] - centre) * scale;
        }

        return Weld(shape, raw);
    }

    /// <summary>A prism of <paramref name="sides"/> sides about the y axis, diameter 1, height 1, both caps.</summary>
    private static PrimitiveGeometry Prism(int sides)
    {
        var triangles = new List<Vector3>();
        Vector3 Rim(int k, float y)
        {
            var a = k * MathF.PI * 2f / sides;
            return new Vector3(MathF.Sin(a) * 0.5f, y, MathF.Cos(a) * 0.5f);
        }

        for (var k = 0; k < sides; k++)
        {
            var a0 = Rim(k, -0.5f);
            var a1 = Rim(k + 1, -0.5f);
            var b0 = Rim(k, 0.5f);
            var b1 = Rim(k + 1, 0.5f);

            // Counter-clockwise seen from outside, as raylib winds its meshes.
            triangles.AddRange(new[] { a0, a1, b1, a0, b1, b0 });
            if (k > 0 && k < sides - 1)
            {
                triangles.AddRange(new[] { Rim(0, 0.5f), b0, b1, Rim(0, -0.5f), a1, a0 });
            }
        }

        var welded = Weld(PrimitiveShape.Cylinder, triangles.ToArray());
        return new PrimitiveGeometry(welded.Shape, welded.Positions, welded.Normals, welded.Indices, sides);
    }

    /// <summary>Merges corners at the same position and drops triangles that collapse to a line or a point.</summary>
    private static PrimitiveGeometry Weld(PrimitiveShape shape, Vector3[] corners)
    {
        var positions = new List<Vector3>();
        var lookup = new Dictionary<(int, int, int), ushort>();
        var indices = new List<ushort>();
        Span<ushort> tri = stackalloc ushort[3];
        for (var k = 0; k + 2 < corners.Length; k += 3)
        {
            for (var c = 0; c < 3; c++)
            {
                var p = corners[k + c];
                var key = ((int)MathF.Round(p.X * 10000f), (int)MathF.Round(p.Y * 10000f), (int)MathF.Round(p.Z * 10000f));
                if (!lookup.TryGetValue(key, out var index))
                {
                    index = (ushort)positions.Count;
                    lookup.Add(key, index);
                    positions.Add(p);
                }

                tri[c] = index;
            }

            if (tri[0] != tri[1] && tri[1] != tri[2] && tri[0] != tri[2])
            {
                indices.Add(tri[0]);
                indices.Add(tri[1]);
                indices.Add(tri[2]);
            }
        }

        return WithFaceNormals(shape, positions, indices);
    }

    /// <summary>
    /// Turns each triangle (keeping its winding) so that it ends on a corner that carries its normal: a corner
    /// already holding the same normal, else one holding none yet, else a new copy of its last corner.
    /// </summary>
    private static PrimitiveGeometry WithFaceNormals(PrimitiveShape shape, List<Vector3> positions, List<ushort> indices)
    {
        var normals = new List<Vector3?>(new Vector3?[positions.Count]);
        Span<ushort> tri = stackalloc ushort[3];
        for (var k = 0; k + 2 < indices.Count; k += 3)
        {
            tri[0] = indices[k];
            tri[1] = indices[k + 1];
            tri[2] = indices[k + 2];
            var normal = Vector3.Normalize(Vector3.Cross(positions[tri[1]] - positions[tri[0]], positions[tri[2]] - positions[tri[0]]));
            var turn = -1;
            for (var r = 0; r < 3 && turn < 0; r++)
            {
                if (normals[tri[(r + 2) % 3]] is { } held && Vector3.Dot(held, normal) > 0.9999f)
                {
                    turn = r;
                }
            }

            for (var r = 0; r < 3 && turn < 0; r++)
            {
                if (normals[tri[(r + 2) % 3]] is null)
                {
                    turn = r;
                }
            }

            if (turn < 0)
            {
                positions.Add(positions[tri[2]]);
                normals.Add(null);
                tri[2] = (ushort)(positions.Count - 1);
                turn = 0;
            }

            normals[tri[(turn + 2) % 3]] = normal;
            indices[k] = tri[turn];
            indices[k + 1] = tri[(turn + 1) % 3];
            indices[k + 2] = tri[(turn + 2) % 3];
        }

        var faceNormals = new Vector3[positions.Count];
        for (var i = 0; i < faceNormals.Length; i++)
        {
            faceNormals[i] = normals[i] ?? Vector3.UnitY;
        }

        return new PrimitiveGeometry(shape, positions.ToArray(), faceNormals, indices.ToArray());
    }

    private static float Safe(float extent) => extent > 1e-5f ? 1f / extent : 1f;
}
