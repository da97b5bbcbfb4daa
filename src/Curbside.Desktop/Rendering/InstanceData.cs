using System.Numerics;
using System.Runtime.InteropServices;

namespace Curbside.Desktop.Rendering;

/// <summary>What the lit shader reads per instance: the model matrix, a colour and extra parameters.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    public const int SizeInBytes = 96;

    /// <summary>Model-to-world matrix (row-vector convention, as System.Numerics builds it).</summary>
    public Matrix4x4 Model;

    /// <summary>Colour multiplied into the mesh's vertex colours, 0..1.</summary>
    public Vector4 Color;

    /// <summary>x: 1 for unlit (emissive) parts; y, z, w unused.</summary>
    public Vector4 Params;
}
