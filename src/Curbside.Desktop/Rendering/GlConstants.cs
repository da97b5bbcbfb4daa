namespace Curbside.Desktop.Rendering;

/// <summary>The few OpenGL and rlgl constants the renderer passes through rlgl.</summary>
public static class GlConstants
{
    public const int Float = 0x1406;
    public const int CullFaceFront = 0;
    public const int CullFaceBack = 1;
    public const int UniformFloat = 0;
    public const int UniformVec2 = 1;
    public const int UniformVec3 = 2;
    public const int UniformVec4 = 3;
    public const int UniformInt = 4;

    /// <summary>Vertex attribute locations shared by the mesh data and the shaders.</summary>
    public const int AttribColor = 3;
    public const int AttribTexCoord2 = 5;

    /// <summary>First of the per-instance attribute locations (the shaders fix them with layout qualifiers).</summary>
    public const int AttribInstance = 8;
}
