/*
 * Collects camera-facing quads in two batches and draws each with its own blend mode. A frame runs
 * Clear, then the Add methods, then Draw; Draw does not empty the batches, so without Clear the
 * last frame's quads would be drawn again. Both batches share one shader, whose camera and fog
 * values are set once per Draw. The constructor, Draw and Unload need the OpenGL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Camera-facing quads in the 3D pass: additive glows (lamps, the sun) and alpha-blended particles,
/// each kind drawn as one instanced call after the scene's geometry.
/// </summary>
public sealed class BillboardPainter
{
    private readonly ShaderProgram _shader;
    private readonly InstancedMesh<BillboardData> _glows;
    private readonly InstancedMesh<BillboardData> _particles;
    private readonly int _viewProjection;
    private readonly int _cameraRight;
    private readonly int _cameraUp;
    private readonly int _cameraPosition;
    private readonly int _fogDensity;
    private readonly int _fogColor;

    public BillboardPainter()
    {
        _shader = new ShaderProgram(ShaderSources.BillboardVertex, ShaderSources.BillboardFragment);
        // The planes measure 1 by 1, as each quad's size comes with its instance.
        _glows = new InstancedMesh<BillboardData>(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        _particles = new InstancedMesh<BillboardData>(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        // Locations are looked up once here, which spares Draw a search by name each frame.
        _viewProjection = _shader.Location("viewProjection");
        _cameraRight = _shader.Location("cameraRight");
        _cameraUp = _shader.Location("cameraUp");
        _cameraPosition = _shader.Location("cameraPosition");
        _fogDensity = _shader.Location("fogDensity");
        _fogColor = _shader.Location("fogColor");
    }

    public bool IsValid => _shader.IsValid;

    public void Clear()
    {
        _glows.Clear();
        _particles.Clear();
    }

    public void AddGlow(Vector3 position, float size, Vector4 color, bool ignoreFog = false)
    {
        // The reference points into the batch, so the fields are written in place without a copy.
        ref var b = ref _glows.Add();
        b.PositionSize = new Vector4(position, size);
        b.Color = color;
        b.Params = new Vector4(2.2f, ignoreFog ? 1f : 0f, 0f, 0f);
    }

    public void AddParticle(Vector3 position, float size, Vector4 color, float softness)
    {
        ref var b = ref _particles.Add();
        b.PositionSize = new Vector4(position, size);
        b.Color = color;
        // The zero in y leaves fog on for particles.
        b.Params = new Vector4(softness, 0f, 0f, 0f);
    }

    /// <summary>Draws this frame's quads; the depth buffer of the scene is read but not written.</summary>
    public void Draw(in Matrix4x4 viewProjection, Vector3 right, Vector3 up, Vector3 eye, float fogDensity, Vector3 fogColor)
    {
        // Returns before any OpenGL state is changed.
        if (_glows.Count == 0 && _particles.Count == 0)
        {
            return;
        }

        _shader.Bind();
        ShaderProgram.SetMatrix(_viewProjection, viewProjection);
        ShaderProgram.SetVector3(_cameraRight, right);
        ShaderProgram.SetVector3(_cameraUp, up);
        ShaderProgram.SetVector3(_cameraPosition, eye);
        ShaderProgram.SetFloat(_fogDensity, fogDensity);
        ShaderProgram.SetVector3(_fogColor, fogColor);
        // With culling off, a quad shows whichever way its corners wind.
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, a quad's transparent margin cannot hide quads drawn after it.
        Rlgl.DisableDepthMask();

        // Particles go first, because alpha blending them over a glow would dim its light.
        _particles.Upload();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _particles.Draw();

        _glows.Upload();
        Rlgl.SetBlendMode(BlendMode.Additive);
        _glows.Draw();

        // Puts back fixed settings, not remembered ones: later drawing finds alpha blending, depth
        // writes and culling on.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Unload()
    {
        _glows.Unload();
        _particles.Unload();
        _shader.Unload();
    }
}
