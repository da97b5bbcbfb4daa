using System.Numerics;
using System.Runtime.InteropServices;

namespace Curbside.Desktop.Rendering;

/// <summary>What the billboard shader reads per instance: centre and size, colour, shape.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct BillboardData
{
    public const int SizeInBytes = 48;

    /// <summary>World centre (xyz) and diameter (w).</summary>
    public Vector4 PositionSize;

    public Vector4 Color;

    /// <summary>x: edge softness (0 a hard square, larger a softer round glow); y: 1 to ignore fog.</summary>
    public Vector4 Params;
}
