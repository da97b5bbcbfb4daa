using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Scenes.Models;

/// <summary>Short-hand for the primitives the models are made of; positions and sizes in metres.</summary>
public static class PartKit
{
    /// <summary>Colour of the soft shadow disc laid under cars, people and trees.</summary>
    public static readonly Color ShadowColor = new(30, 36, 48, 64);

    public static ModelPart Box(float x, float y, float z, float sx, float sy, float sz, Color color) =>
        new(PrimitiveShape.Box, new Vector3(x, y, z), new Vector3(sx, sy, sz), color);

    /// <summary>A box turned by Euler angles in degrees (x, then y, then z as in <see cref="GameMath.Euler(float, float, float)"/>).</summary>
    public static ModelPart Box(float x, float y, float z, float sx, float sy, float sz, Color color, float pitch, float yaw, float roll) =>
        new(PrimitiveShape.Box, new Vector3(x, y, z), new Vector3(sx, sy, sz), color, GameMath.Euler(pitch, yaw, roll));

    public static ModelPart Glow(float x, float y, float z, float sx, float sy, float sz, Color color) =>
        new(PrimitiveShape.Box, new Vector3(x, y, z), new Vector3(sx, sy, sz), color, Quaternion.Identity, Emissive: true);

    /// <summary>An upright cylinder (axis along y) of the given diameter and height, centred on its point.</summary>
    public static ModelPart Cylinder(float x, float y, float z, float diameter, float height, Color color) =>
        new(PrimitiveShape.Cylinder, new Vector3(x, y, z), new Vector3(diameter, height, diameter), color);

    /// <summary>A wheel: a cylinder lying along x.</summary>
    public static ModelPart Wheel(float x, float y, float z, float diameter, float width, Color color) =>
        new(PrimitiveShape.Cylinder, new Vector3(x, y, z), new Vector3(diameter, width, diameter), color, GameMath.Euler(0f, 0f, 90f));

    public static ModelPart Sphere(float x, float y, float z, float sx, float sy, float sz, Color color) =>
        new(PrimitiveShape.Sphere, new Vector3(x, y, z), new Vector3(sx, sy, sz), color);

    /// <summary>A flat, upward-facing rectangle.</summary>
    public static ModelPart Plane(float x, float y, float z, float sx, float sz, Color color) =>
        new(PrimitiveShape.Plane, new Vector3(x, y, z), new Vector3(sx, 1f, sz), color);

    /// <summary>A flat rectangle turned about the up axis by <paramref name="yaw"/> degrees.</summary>
    public static ModelPart Plane(float x, float y, float z, float sx, float sz, Color color, float yaw) =>
        new(PrimitiveShape.Plane, new Vector3(x, y, z), new Vector3(sx, 1f, sz), color, GameMath.Euler(0f, yaw, 0f));

    /// <summary>A thin translucent disc (a zone pad or a shadow).</summary>
    public static ModelPart Disc(float x, float y, float z, float diameter, Color color) =>
        new(PrimitiveShape.Cylinder, new Vector3(x, y, z), new Vector3(diameter, 0.02f, diameter), color);

    /// <summary>A soft shadow under a thing of the given footprint.</summary>
    public static ModelPart Shadow(float width, float length) =>
        new(PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(width, 0.02f, length), ShadowColor);

    /// <summary>A colour made lighter (amount &gt; 0) or darker (amount &lt; 0), amount in -1..1.</summary>
    public static Color Shade(Color color, float amount)
    {
        static byte Mix(byte c, float a) => (byte)Math.Clamp(a >= 0 ? c + ((255 - c) * a) : c * (1f + a), 0f, 255f);
        return new Color(Mix(color.R, amount), Mix(color.G, amount), Mix(color.B, amount), color.A);
    }
}
