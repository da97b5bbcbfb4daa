using System.Numerics;
using Curbside.Platform.Visuals;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>Merges a model's parts into one vertex-coloured mesh, so a kind draws as one instanced call.</summary>
public sealed unsafe class ModelBaker
{
    private readonly PrimitiveGeometry[] _geometry;

    public ModelBaker(PrimitiveGeometry[] geometry) => _geometry = geometry;

    public BakedModel Bake(IReadOnlyList<ModelPart> parts)
    {
        var radius = 0f;
        var opaque = Build(parts, translucent: false, ref radius);
        var translucent = Build(parts, translucent: true, ref radius);
        return new BakedModel(opaque, translucent, radius, parts.Count);
    }

    /// <summary>The part's matrix: unit-mesh fix, then size, rotation and offset.</summary>
    public static Matrix4x4 PartMatrix(in ModelPart part, in Matrix4x4 fix) =>
        fix * Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Offset);

    private InstancedMesh<InstanceData>? Build(IReadOnlyList<ModelPart> parts, bool translucent, ref float radius)
    {
        var vertexCount = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            if (IsTranslucent(parts[i]) == translucent)
            {
                vertexCount += _geometry[(int)parts[i].Shape].Positions.Length;
            }
        }

        if (vertexCount == 0)
        {
            return null;
        }

        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = vertexCount / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        mesh.TexCoords2 = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        var v = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (IsTranslucent(part) != translucent)
            {
                continue;
            }

            var geometry = _geometry[(int)part.Shape];
            var matrix = Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Offset);
            var inverseSize = new Vector3(Inverse(part.Size.X), Inverse(part.Size.Y), Inverse(part.Size.Z));
            for (var k = 0; k < geometry.Positions.Length; k++, v++)
            {
                var p = Vector3.Transform(geometry.Positions[k], matrix);
                var n = Vector3.Transform(geometry.Normals[k] * inverseSize, part.Rotation);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                radius = MathF.Max(radius, p.Length());
                mesh.Vertices[(v * 3) + 0] = p.X;
                mesh.Vertices[(v * 3) + 1] = p.Y;
                mesh.Vertices[(v * 3) + 2] = p.Z;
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
        }

        Raylib.UploadMesh(ref mesh, false);
        return new InstancedMesh<InstanceData>(mesh);
    }

    public static bool IsTranslucent(in ModelPart part) => part.Color.A < 255;

    private static float Inverse(float size) => MathF.Abs(size) > 1e-6f ? 1f / size : 1f;
}
