using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>A compiled GLSL program with typed uniform setters (no allocation per call).</summary>
public sealed unsafe class ShaderProgram
{
    private readonly Shader _shader;

    public ShaderProgram(string vertex, string fragment)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
    }

    /// <summary>False when the driver refused to compile or link the program.</summary>
    public bool IsValid => _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();

    public int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    public void Bind() => Rlgl.EnableShader(_shader.Id);

    /// <summary>Draws what raylib has batched so far, then batches the next 2D shapes with this program until <see cref="EndBatch"/>.</summary>
    public void BeginBatch() => Raylib.BeginShaderMode(_shader);

    /// <summary>Draws the shapes batched since <see cref="BeginBatch"/> with this program and goes back to raylib's own.</summary>
    public static void EndBatch() => Raylib.EndShaderMode();

    public static void SetMatrix(int location, Matrix4x4 rowVectorMatrix)
    {
        // rlgl writes its matrices column by column from raylib's layout, which is the transpose of ours.
        Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVectorMatrix));
    }

    public static void SetVector3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, GlConstants.UniformVec3, 1);

    public static void SetVector2(int location, Vector2 value) => Rlgl.SetUniform(location, &value, GlConstants.UniformVec2, 1);

    public static void SetVector4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, GlConstants.UniformVec4, 1);

    public static void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, GlConstants.UniformFloat, 1);

    public static void SetVector4Array(int location, Vector4[] values, int count)
    {
        if (count <= 0)
        {
            return;
        }

        fixed (Vector4* p = values)
        {
            Rlgl.SetUniform(location, p, GlConstants.UniformVec4, count);
        }
    }

    public static void SetIntArray(int location, int[] values)
    {
        fixed (int* p = values)
        {
            Rlgl.SetUniform(location, p, GlConstants.UniformInt, values.Length);
        }
    }

    public void Unload() => Raylib.UnloadShader(_shader);
}
