using System.Numerics;
using Curbside.Platform.Visuals;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The lit shader with its uniform locations. It comes in two builds: with the point-light loop (lamps
/// and headlights at night) and without it, because on software OpenGL even an empty loop costs more than
/// the rest of the shading. With lights, a <see cref="LightGrid"/> tells each fragment which lights reach it.
/// </summary>
public sealed class LitProgram
{
    private readonly ShaderProgram _program;
    private readonly int _viewProjection;
    private readonly int _camera;
    private readonly int _forward;
    private readonly int _sun;
    private readonly int _sunColor;
    private readonly int _sky;
    private readonly int _ground;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _gridOrigin;
    private readonly int _gridScale;
    private readonly int _gridCells;
    private readonly int _lightPositions;
    private readonly int _lightColors;

    public LitProgram(bool pointLights)
    {
        _program = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment(pointLights));
        _viewProjection = _program.Location("viewProjection");
        _camera = _program.Location("cameraPosition");
        _forward = _program.Location("cameraForward");
        _sun = _program.Location("sunDirection");
        _sunColor = _program.Location("sunColor");
        _sky = _program.Location("skyAmbient");
        _ground = _program.Location("groundAmbient");
        _fogColor = _program.Location("fogColor");
        _fogDensity = _program.Location("fogDensity");
        _gridOrigin = _program.Location("lightGridOrigin");
        _gridScale = _program.Location("lightGridScale");
        _gridCells = _program.Location("lightCells");
        _lightPositions = _program.Location("lightPositionRange");
        _lightColors = _program.Location("lightColor");
    }

    public bool IsValid => _program.IsValid;

    /// <summary>Binds the program and sets this frame's camera, sun, ambient, fog and lights.</summary>
    public void Bind(SceneLighting lighting, in Matrix4x4 viewProjection, Vector3 eye, Vector3 forward, Vector4[] lightPositions, Vector4[] lightColors, int lightCount, LightGrid grid)
    {
        _program.Bind();
        ShaderProgram.SetMatrix(_viewProjection, viewProjection);
        ShaderProgram.SetVector3(_camera, eye);
        ShaderProgram.SetVector3(_forward, forward);
        var sun = lighting.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lighting.SunDirection) : -Vector3.UnitY;
        ShaderProgram.SetVector3(_sun, sun);
        ShaderProgram.SetVector3(_sunColor, ColorMath.ToVector3(lighting.SunColor));
        ShaderProgram.SetVector3(_sky, ColorMath.ToVector3(lighting.SkyAmbient));
        ShaderProgram.SetVector3(_ground, ColorMath.ToVector3(lighting.GroundAmbient));
        ShaderProgram.SetVector3(_fogColor, ColorMath.ToVector3(lighting.FogColor));
        ShaderProgram.SetFloat(_fogDensity, lighting.FogDensity);
        if (_gridCells >= 0)
        {
            ShaderProgram.SetVector4Array(_lightPositions, lightPositions, lightCount);
            ShaderProgram.SetVector4Array(_lightColors, lightColors, lightCount);
            ShaderProgram.SetVector2(_gridOrigin, grid.Origin);
            ShaderProgram.SetFloat(_gridScale, grid.CellsPerUnit);
            ShaderProgram.SetIntArray(_gridCells, grid.Cells);
        }
    }

    public void Unload() => _program.Unload();
}
