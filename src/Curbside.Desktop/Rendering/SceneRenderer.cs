using System.Numerics;
using Curbside.Game.World;
using Curbside.Platform;
using Curbside.Platform.Logging;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;
using Raylib_cs;
using GameCamera = Curbside.Platform.Visuals.Camera;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the active camera with the highest depth: the sky, every visible model
/// (one instanced call per model kind and per primitive shape), glows and particles. It only reads the
/// scene. Models of a kind are merged into one mesh once, before the first frame of the first scene that holds
/// the kind (or when a model of a new kind turns up later), or ahead of that scene (<see cref="ModelsAhead"/>); one-off models
/// are drawn part by part through the shared primitive meshes. Models between the follow camera and its car
/// are drawn see-through last (<see cref="SightClearing"/>).
/// </summary>
public sealed unsafe class SceneRenderer
{
    private static readonly SceneLighting DefaultLighting = new();

    private readonly Log _log;
    private readonly Engine _engine;
    private readonly PrimitiveGeometry[] _geometry;
    private readonly ModelsAhead _ahead;
    private readonly InstancedMesh<InstanceData>[] _opaqueShapes = new InstancedMesh<InstanceData>[4];
    private readonly InstancedMesh<InstanceData>[] _translucentShapes = new InstancedMesh<InstanceData>[4];
    private readonly Dictionary<string, BakedModel> _baked = new(StringComparer.Ordinal);
    private readonly List<BakedModel> _bakedList = new();
    private readonly ModelBaker _baker;
    private readonly Dictionary<string, ModelRenderer> _toBake = new(StringComparer.Ordinal);
    private int _bakedAtLoad = -1;
    private readonly LitProgram _lit;
    private readonly LitProgram _litWithLights;
    private readonly BillboardPainter _billboards;
    private readonly SightClearing _sight;
    private readonly RainPainter _rain = new();
    private readonly List<ModelRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<ChosenModel> _chosen = new();
    private readonly Dictionary<string, int> _kindCounts = new();
    private readonly int[] _shapeCounts = new int[4];
    private readonly OcclusionBuffer _occlusion = new();
    private readonly Vector4[] _lightPositions = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector4[] _lightColors = new Vector4[ShaderSources.MaxPointLights];
    private readonly LightGrid _lightGrid = new();
    private readonly Light?[] _chosenLights = new Light?[ShaderSources.MaxPointLights];
    private long _triangles;

    // What Prepare worked out for the frame that Draw draws.
    private bool _prepared;
    private bool _skyOnly;
    private SceneLighting _frameLighting = DefaultLighting;
    private Matrix4x4 _viewProjection;
    private Vector3 _frameEye;
    private Vector3 _forward;
    private Vector3 _right;
    private Vector3 _up;
    private double _frameNow;
    private int _drawCalls;
    private int _lightCount;
    private Vector3 _eye;
    private Curbside.Platform.Scenes.Transform? _followed;

    /// <param name="ahead">The town's meshes in the making, or null to bake every kind when a scene shows it.</param>
    public SceneRenderer(Engine engine, Log log, BakeAhead? ahead = null)
    {
        _log = log;
        _engine = engine;
        _ahead = new ModelsAhead(ahead?.Made);
        _geometry = ahead?.Geometry ?? new PrimitiveGeometry[4];
        for (var s = 0; s < 4; s++)
        {
            _geometry[s] ??= PrimitiveGeometry.Create((PrimitiveShape)s);
            _opaqueShapes[s] = new InstancedMesh<InstanceData>(_geometry[s].Upload());
            _translucentShapes[s] = new InstancedMesh<InstanceData>(_geometry[s].Upload());
        }

        _baker = new ModelBaker(_geometry);
        _lit = new LitProgram(pointLights: false);
        _litWithLights = new LitProgram(pointLights: true);
        _billboards = new BillboardPainter();
        _sight = new SightClearing(_geometry);
        if (!_lit.IsValid || !_litWithLights.IsValid || !_billboards.IsValid)
        {
            _log.Error("The 3D shaders did not compile; the scene will look flat");
        }
    }

    public CameraShake Shake { get; } = new();

    /// <summary>Instances drawn in the last frame (for the frame statistics).</summary>
    public int LastInstanceCount { get; private set; }

    /// <summary>Triangles the instances of the last frame added up to (what software OpenGL pays for).</summary>
    public long LastTriangleCount { get; private set; }

    /// <summary>Instanced draw calls of the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Solid instances of the last frame drawn with the lamps.</summary>
    public int LastLampInstances { get; private set; }

    /// <summary>Lamps lighting the last frame.</summary>
    public int LastLampCount { get; private set; }

    /// <summary>When the last frame's solid scene had been handed to OpenGL (a <see cref="System.Diagnostics.Stopwatch"/> timestamp; 0 before any).</summary>
    public long SolidSentAt { get; private set; }

    /// <summary>When the last frame's models had been culled and put in their batches, before the first draw call (a timestamp).</summary>
    public long FilledAt { get; private set; }

    /// <summary>
    /// Uploads meshes made ahead for up to <paramref name="budget"/> (the loading screen and the menu spread them over
    /// their frames); <paramref name="wait"/>: all of them, once they are made.
    /// </summary>
    public void UploadAhead(TimeSpan budget, bool wait = false) => _ahead.Upload(budget, _baked, wait);

    /// <summary>Whether every mesh made ahead has been uploaded (false while they are being made).</summary>
    public bool AheadUploaded => _ahead.Uploaded;

    /// <summary>
    /// Culls the scene from its camera into this frame's batches without drawing anything (no OpenGL drawing: it may
    /// run while the frame before is still being rasterised and presented). <see cref="Draw"/> then draws them.
    /// </summary>
    public void Prepare(Engine engine, int width, int height)
    {
        BakeLoadedKinds();
        var camera = Gather(out var lighting);
        _frameLighting = lighting ?? DefaultLighting;
        _prepared = true;

        // A full-screen ad covers the whole window: the scene under it would be drawn only to be painted over.
        _skyOnly = camera is null || width <= 0 || height <= 0 || engine.Ui.GameSuspended;
        if (_skyOnly)
        {
            return;
        }

        var now = engine.Time.Now;
        var camTransform = camera!.Transform;
        var rotation = camTransform.Rotation;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _frameEye = camTransform.Position + Shake.Offset(engine.Time.UnscaledDeltaTime, engine.Time.UnscaledNow);
        var view = ViewMath.View(_frameEye, _right, _up, _forward);
        var projection = ViewMath.Projection(camera.FieldOfView, width / (float)height, MathF.Max(0.05f, camera.Near), MathF.Max(camera.Near + 1f, camera.Far));
        _viewProjection = view * projection;
        var frustum = Frustum.From(_viewProjection);

        _lightCount = ChooseLights(_frameEye, _forward);
        _occlusion.Begin(view, camera.FieldOfView, width / (float)height);
        _sight.Begin(_followed, _frameEye, engine.Time.UnscaledDeltaTime);
        FillBatches(now, frustum, _frameEye, DetailChoice.For(_frameEye, _forward, camera.FieldOfView, height, _frameLighting.FogDensity));
        _sight.End();
        _billboards.Clear();
        AddGlows(_frameLighting, _frameEye);
        for (var i = 0; i < _effects.Count; i++)
        {
            ParticleSampler.Emit(_effects[i], _effects[i].Transform.Position, now, _billboards);
        }

        _frameNow = engine.Time.UnscaledNow;
        FilledAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Draws the sky and the scene <see cref="Prepare"/> culled (culling it now when it has not been since the last
    /// draw); call between BeginDrawing and the UI.
    /// </summary>
    public void Draw(Engine engine, int width, int height)
    {
        if (!_prepared)
        {
            Prepare(engine, width, height);
        }

        _prepared = false;
        var skyTop = ColorMath.ToRaylib(_frameLighting.SkyTop);
        var skyHorizon = ColorMath.ToRaylib(_frameLighting.SkyHorizon);
        if (_skyOnly)
        {
            ScreenClear.Clear(skyHorizon);
            SkyPainter.DrawPlain(skyTop, skyHorizon, width, height);
            ClearCounts();
            return;
        }

        SkyPainter.Draw(_viewProjection, _frameEye, _forward, skyTop, skyHorizon, width, height);
        Rlgl.DrawRenderBatchActive();

        // The rasteriser clears the window and paints the sky while the solid models are handed over.
        RasterStart.Now();
        DrawBatches(_frameLighting, _viewProjection, _frameEye, _forward, _right, _up, _lightCount, _frameLighting.Rain, _frameNow);
    }

    /// <summary>
    /// Draws the batches <see cref="FillBatches"/> filled, with the glows and particles queued, in the frame's order:
    /// solid geometry nearest first, see-through parts, what stands in the way, billboards, then the rain.
    /// </summary>
    private void DrawBatches(SceneLighting lighting, in Matrix4x4 viewProjection, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, int lightCount, float rain, double now)
    {
        // Solid geometry needs no blending; leaving it on makes software OpenGL read back every pixel it writes.
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConstants.CullFaceFront);
        var white = Vector4.One;
        var zero = Vector2.Zero;
        Rlgl.SetVertexAttributeDefault(GlConstants.AttribColor, &white, 3, 1);
        Rlgl.SetVertexAttributeDefault(GlConstants.AttribTexCoord2, &zero, 1, 1);

        // Solid instances some lamp reaches first, with the lamps; then the rest without the lamp loop.
        _lightCount = lightCount;
        var withLamps = lightCount > 0 ? _litWithLights : _lit;
        withLamps.Bind(lighting, viewProjection, eye, forward, _lightPositions, _lightColors, lightCount, _lightGrid);
        var drawn = 0;
        _triangles = 0;
        _drawCalls = 0;
        drawn += DrawSolid(lampGroup: true);
        LastLampInstances = lightCount > 0 ? drawn : 0;
        if (lightCount > 0)
        {
            _lit.Bind(lighting, viewProjection, eye, forward, _lightPositions, _lightColors, 0, _lightGrid);
            drawn += DrawSolid(lampGroup: false);
            withLamps.Bind(lighting, viewProjection, eye, forward, _lightPositions, _lightColors, lightCount, _lightGrid);
        }

        // Not handed to the rasteriser here: the rest of the frame follows within a millisecond or so and is handed over
        // whole (every hand-over makes software OpenGL load and store every tile of the window once more).
        SolidSentAt = System.Diagnostics.Stopwatch.GetTimestamp();

        // See-through parts after everything solid, without writing depth, seen from both sides.
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var b = 0; b < _bakedList.Count; b++)
        {
            drawn += UploadAndDraw(_bakedList[b].Near.Translucent);
            if (!ReferenceEquals(_bakedList[b].Far, _bakedList[b].Near))
            {
                drawn += UploadAndDraw(_bakedList[b].Far.Translucent);
            }

            if (!ReferenceEquals(_bakedList[b].Distant, _bakedList[b].Far))
            {
                drawn += UploadAndDraw(_bakedList[b].Distant.Translucent);
            }
        }

        for (var s = 0; s < 4; s++)
        {
            drawn += UploadAndDraw(_translucentShapes[s]);
        }

        // What stands between the camera and the car: only its front faces, over everything behind it.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConstants.CullFaceFront);
        for (var s = 0; s < _sight.Shapes.Count; s++)
        {
            drawn += UploadAndDraw(_sight.Shapes[s]);
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConstants.CullFaceBack);
        _billboards.Draw(viewProjection, right, up, eye, lighting.FogDensity, ColorMath.ToVector3(lighting.FogColor));

        Rlgl.SetCullFace(GlConstants.CullFaceBack);
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        _rain.Draw(viewProjection, eye, rain, Vector3.Lerp(ColorMath.ToVector3(lighting.FogColor), Vector3.One, 0.4f), now);
        LastInstanceCount = drawn;
        LastTriangleCount = _triangles;
        LastDrawCalls = _drawCalls;
        LastLampCount = lightCount;
    }

    /// <summary>
    /// Draws a made-up model with every program and every state a frame of play uses (both lit programs, solid, see-through
    /// and in the way, glows and particles, rain, the sky) into one pixel of the window, so that software OpenGL has
    /// compiled their code for this window before a level's first frame needs it (a frame compiles each on first use).
    /// Call on the OpenGL thread outside a frame's drawing or before it; the next frame's clear paints the pixel over.
    /// </summary>
    public void WarmUp(int width, int height)
    {
        ModelPart[] parts =
        [
            new(PrimitiveShape.Box, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), new Platform.Ui.Color(200, 180, 160)),
            new(PrimitiveShape.Box, new Vector3(0f, 1f, 1.1f), new Vector3(1f, 1f, 0.1f), new Platform.Ui.Color(200, 220, 255, 128)),
        ];
        var sample = _baker.Bake(parts);
        var eye = new Vector3(0f, 3f, -8f);
        var forward = Vector3.Normalize(-eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var viewProjection = ViewMath.View(eye, right, up, forward) * ViewMath.Projection(60f, width / (float)Math.Max(1, height), 0.1f, 500f);
        var world = Matrix4x4.Identity;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        SkyPainter.Draw(viewProjection, eye, forward, Raylib_cs.Color.SkyBlue, Raylib_cs.Color.White, width, height);
        Rlgl.DrawRenderBatchActive();
        _bakedList.Add(sample);
        foreach (var lights in (ReadOnlySpan<int>)[0, 1])
        {
            // With a lamp, solid instances in both groups: one drawn with the lamps, one without.
            for (var s = 0; s < 4; s++)
            {
                AddInstance(_opaqueShapes[s], world, Vector4.One, 0f, lampLit: false);
                AddInstance(_opaqueShapes[s], world, Vector4.One, 0f, lampLit: lights > 0);
                AddInstance(_translucentShapes[s], world, new Vector4(1f, 1f, 1f, 0.5f), 0f, lampLit: false);
            }

            AddInstance(sample.Near.Opaque, world, Vector4.One, 0f, lampLit: false);
            AddInstance(sample.Near.Opaque, world, Vector4.One, 0f, lampLit: lights > 0);
            AddInstance(sample.Near.Translucent, world, Vector4.One, 0f, lampLit: false);
            _sight.Begin(null, eye, 0f);
            _sight.Add(parts, world, 0.5f);
            _lightGrid.Build(_lightPositions, lights);
            _billboards.Clear();
            _billboards.AddGlow(Vector3.Zero, 1f, Vector4.One);
            _billboards.AddParticle(Vector3.Zero, 1f, Vector4.One, 0.5f);
            DrawBatches(DefaultLighting, viewProjection, eye, forward, right, up, lights, rain: 1f, now: 0d);
            Rlgl.DrawRenderBatchActive();
            for (var s = 0; s < 4; s++)
            {
                _opaqueShapes[s].Clear();
                _translucentShapes[s].Clear();
            }

            sample.Clear();
            _sight.End();
        }

        _bakedList.Remove(sample);
        sample.Unload();
        _billboards.Clear();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Clears the window for a frame whose picture a full-screen widget covers.</summary>
    public void DrawNothing()
    {
        ScreenClear.Clear(Raylib_cs.Color.Black);
        ClearCounts();
    }

    private void ClearCounts()
    {
        LastInstanceCount = 0;
        LastTriangleCount = 0;
        LastDrawCalls = 0;
        LastLampInstances = 0;
        LastLampCount = 0;
    }

    public void Unload()
    {
        for (var s = 0; s < 4; s++)
        {
            _opaqueShapes[s].Unload();
            _translucentShapes[s].Unload();
        }

        foreach (var model in _bakedList)
        {
            model.Unload();
        }

        _ahead.Unload();

        _billboards.Unload();
        _sight.Unload();
        _lit.Unload();
        _litWithLights.Unload();
    }

    /// <summary>
    /// Draws the solid instances of every mesh: with <paramref name="lampGroup"/>, each mesh's instances sorted
    /// (nearest first in each group) and uploaded, and those a lamp reaches drawn (all of them on a frame without
    /// lamps); without it, the rest.
    /// </summary>
    private int DrawSolid(bool lampGroup)
    {
        var drawn = 0;
        for (var s = 0; s < 4; s++)
        {
            drawn += DrawSolid(_opaqueShapes[s], lampGroup);
        }

        for (var b = 0; b < _bakedList.Count; b++)
        {
            drawn += DrawSolid(_bakedList[b].Near.Opaque, lampGroup);
            if (!ReferenceEquals(_bakedList[b].Far, _bakedList[b].Near))
            {
                drawn += DrawSolid(_bakedList[b].Far.Opaque, lampGroup);
            }

            if (!ReferenceEquals(_bakedList[b].Distant, _bakedList[b].Far))
            {
                drawn += DrawSolid(_bakedList[b].Distant.Opaque, lampGroup);
            }
        }

        return drawn;
    }

    private int DrawSolid(InstancedMesh<InstanceData>? mesh, bool lampGroup)
    {
        if (mesh is null || mesh.Count == 0)
        {
            return 0;
        }

        if (lampGroup && _lightCount == 0)
        {
            return UploadAndDraw(mesh, nearestFirst: true);
        }

        if (lampGroup)
        {
            // Solid instances nearest first (in each group): what they hide is then rejected by the depth test before it is shaded.
            mesh.SortByKey();
            mesh.Upload();
        }

        var first = lampGroup ? 0 : mesh.FirstCount;
        var count = lampGroup ? mesh.FirstCount : mesh.Count - mesh.FirstCount;
        _triangles += (long)count * mesh.TriangleCount;
        _drawCalls += count > 0 ? 1 : 0;
        mesh.Draw(first, count);
        return count;
    }

    private int UploadAndDraw(InstancedMesh<InstanceData>? mesh, bool nearestFirst = false)
    {
        if (mesh is null || mesh.Count == 0)
        {
            return 0;
        }

        // Solid instances nearest first: what they hide is then rejected by the depth test before it is shaded.
        if (nearestFirst)
        {
            mesh.SortByKey();
        }

        _triangles += (long)mesh.Count * mesh.TriangleCount;
        _drawCalls++;
        mesh.Upload();
        mesh.Draw();
        return mesh.Count;
    }

    private GameCamera? Gather(out SceneLighting? lighting)
    {
        _renderers.Clear();
        _lights.Clear();
        _effects.Clear();
        lighting = null;
        _followed = null;
        GameCamera? best = null;
        var objects = _engine.ObjectsInOrder;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            var components = o.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case ModelRenderer { Visible: true } model:
                        _renderers.Add(model);
                        break;
                    case GameCamera cam when best is null || cam.Depth > best.Depth:
                        best = cam;
                        break;
                    case SceneLighting light when lighting is null:
                        lighting = light;
                        break;
                    case Light { Enabled: true } lamp:
                        _lights.Add(lamp);
                        break;
                    case ParticleEffect effect when effect.IsPlaying:
                        _effects.Add(effect);
                        break;
                }
            }
        }

        _followed = best?.GetComponent<SmoothFollow>()?.target;
        return best;
    }

    private void FillBatches(double now, in Frustum frustum, Vector3 eye, in DetailChoice detail)
    {
        for (var s = 0; s < 4; s++)
        {
            _opaqueShapes[s].Clear();
            _translucentShapes[s].Clear();
        }

        for (var b = 0; b < _bakedList.Count; b++)
        {
            _bakedList[b].Clear();
        }

        _chosen.Clear();
        _eye = eye;

        for (var r = 0; r < _renderers.Count; r++)
        {
            var model = _renderers[r];
            var parts = model.Parts;
            if (parts.Count == 0)
            {
                continue;
            }

            var world = PoseAnimator.WorldMatrix(model.GameObject, now);
            var baked = model.Kind.Length > 0 ? BakedFor(model) : null;
            if (baked is not null)
            {
                var bakedScale = MaxScale(world);

                // A model in the way is drawn see-through and hides nothing behind it.
                var opacity = _sight.Opacity(model, world, baked.Radius * bakedScale);
                if (opacity < 1f)
                {
                    _sight.Add(parts, world, opacity);
                    continue;
                }

                Choose(baked, world, bakedScale, frustum, detail);
                for (var k = 0; k < baked.Pieces.Length; k++)
                {
                    Choose(baked.Pieces[k], world, bakedScale, frustum, detail);
                }

                continue;
            }

            var scale = MaxScale(world);
            var seen = _sight.Opacity(model, world, SightLine.Radius(parts) * scale);
            if (seen < 1f)
            {
                _sight.Add(parts, world, seen);
                continue;
            }

            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var shape = (int)part.Shape;
                var matrix = ModelBaker.LocalMatrix(part) * world;
                var partRadius = part.Size.Length() * 0.5f * scale;
                if (partRadius < Vector3.Distance(matrix.Translation, eye) * DetailChoice.TinyFraction * 0.4f || !frustum.Sees(matrix.Translation, partRadius))
                {
                    continue;
                }

                var emissive = part.Emissive ? 1f : 0f;
                if (ModelBaker.IsTranslucent(part))
                {
                    AddInstance(_translucentShapes[shape], matrix, ColorMath.ToVector(part.Color), emissive, lampLit: false);
                }
                else
                {
                    AddSolid(_opaqueShapes[shape], matrix, ColorMath.ToVector(part.Color), emissive, matrix.Translation, new Vector3(partRadius));
                }
            }
        }

        // Models wholly behind the big boxes in view are left out.
        for (var c = 0; c < _chosen.Count; c++)
        {
            var chosen = _chosen[c];
            if (!_occlusion.Hides(chosen.Centre, chosen.HalfExtents))
            {
                AddSolid(chosen.Version.Opaque, chosen.World, Vector4.One, 0f, chosen.Centre, chosen.HalfExtents);
                AddInstance(chosen.Version.Translucent, chosen.World, Vector4.One, 0f, lampLit: false);
            }
        }
    }

    /// <summary>Picks the version of a baked model (or piece) to draw, if any, and draws its big boxes into the occlusion buffer.</summary>
    private void Choose(BakedModel baked, in Matrix4x4 world, float scale, in Frustum frustum, in DetailChoice detail)
    {
        if (baked.Pieces.Length > 0 || detail.Choose(baked, world, scale, frustum, out var centre, out var half) is not { } version)
        {
            return;
        }

        _chosen.Add(new ChosenModel(version, world, centre, half));
        for (var k = 0; k < baked.Occluders.Length; k++)
        {
            _occlusion.AddBox(baked.Occluders[k] * world);
        }
    }

    private BakedModel? BakedFor(ModelRenderer model)
    {
        if (!_baked.TryGetValue(model.Kind, out var baked))
        {
            baked = _baker.Bake(model.Parts);
            Keep(model, baked);
        }

        return baked.SourceCount == model.Parts.Count ? baked : null;
    }

    /// <summary>
    /// Once a scene has loaded, bakes every model kind in it that is not baked yet, its inactive objects' too (the
    /// active ones first, as a frame would meet them): with the meshes made ahead from the same parts where there are
    /// any, else the vertex work in parallel on worker threads, the uploads here. Later frames of the scene then bake nothing.
    /// </summary>
    private void BakeLoadedKinds()
    {
        var loads = _engine.Scenes.LoadCount;
        if (loads == _bakedAtLoad)
        {
            return;
        }

        _bakedAtLoad = loads;
        _toBake.Clear();
        var objects = _engine.ObjectsInOrder;
        foreach (var active in (ReadOnlySpan<bool>)[true, false])
        {
            for (var i = 0; i < objects.Count; i++)
            {
                if (objects[i].IsDestroyed || objects[i].ActiveInHierarchy != active)
                {
                    continue;
                }

                var components = objects[i].Components;
                for (var c = 0; c < components.Count; c++)
                {
                    if (components[c] is ModelRenderer { Kind.Length: > 0, Parts.Count: > 0 } model && !_baked.ContainsKey(model.Kind) && !_toBake.ContainsKey(model.Kind))
                    {
                        _toBake.Add(model.Kind, model);
                    }
                }
            }
        }

        if (_toBake.Count > 0)
        {
            var models = new ModelRenderer[_toBake.Count];
            _toBake.Values.CopyTo(models, 0);
            var baked = new BakedModel?[models.Length];
            var missing = new List<ModelRenderer>();
            for (var i = 0; i < models.Length; i++)
            {
                baked[i] = _ahead.Claim(models[i].Kind, models[i].Parts);
                if (baked[i] is null)
                {
                    missing.Add(models[i]);
                }
            }

            var prepared = missing.Count > 0 ? PrepareAll(missing) : [];
            for (int i = 0, k = 0; i < models.Length; i++)
            {
                Keep(models[i], baked[i] ?? prepared[k++].Upload());
            }

            _toBake.Clear();
        }

        ReserveForScene(objects);
    }

    /// <summary>
    /// Sizes every list and instance buffer a frame of this scene fills for the case where all its models are in
    /// view at once, so that no frame of play grows one (a busier view than any before would otherwise allocate).
    /// </summary>
    private void ReserveForScene(IReadOnlyList<GameObject> objects)
    {
        _kindCounts.Clear();
        Array.Clear(_shapeCounts);
        var models = 0;
        var lights = 0;
        var effects = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed)
            {
                continue;
            }

            var components = objects[i].Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case ModelRenderer model:
                        models++;
                        if (model.Kind.Length > 0 && _baked.TryGetValue(model.Kind, out var baked) && baked.SourceCount == model.Parts.Count)
                        {
                            _kindCounts[model.Kind] = _kindCounts.GetValueOrDefault(model.Kind) + 1;
                        }
                        else
                        {
                            for (var p = 0; p < model.Parts.Count; p++)
                            {
                                _shapeCounts[(int)model.Parts[p].Shape]++;
                            }
                        }

                        break;
                    case Light:
                        lights++;
                        break;
                    case ParticleEffect:
                        effects++;
                        break;
                }
            }
        }

        var chosen = 0;
        foreach (var (kind, count) in _kindCounts)
        {
            var baked = _baked[kind];
            baked.Reserve(count);
            chosen += count * Math.Max(1, baked.Pieces.Length);
        }

        for (var s = 0; s < _shapeCounts.Length; s++)
        {
            _opaqueShapes[s].Reserve(_shapeCounts[s]);
            _translucentShapes[s].Reserve(_shapeCounts[s]);
        }

        _renderers.EnsureCapacity(models);
        _chosen.EnsureCapacity(chosen);
        _lights.EnsureCapacity(lights);
        _effects.EnsureCapacity(effects);
    }

    // On its own so that the worker lambda's captured state is made only when there is something to bake: in the
    // method above it would be allocated on entry, in every frame.
    private PreparedModel[] PrepareAll(List<ModelRenderer> models)
    {
        var prepared = new PreparedModel[models.Count];
        Parallel.For(0, models.Count, i => prepared[i] = _baker.Prepare(models[i].Parts));
        return prepared;
    }

    private void Keep(ModelRenderer model, BakedModel baked)
    {
        _baked.Add(model.Kind, baked);
        AddToDrawList(baked);
        for (var k = 0; k < baked.Pieces.Length; k++)
        {
            AddToDrawList(baked.Pieces[k]);
        }

        _log.Debug("Baked model kind " + model.Kind + " from " + model.Parts.Count + " parts");
    }

    /// <summary>Small models first, wide flat ones (ground, roads) last, so hidden ground is rejected by the depth test.</summary>
    private void AddToDrawList(BakedModel baked)
    {
        var at = _bakedList.Count;
        while (at > 0 && _bakedList[at - 1].Radius > baked.Radius)
        {
            at--;
        }

        _bakedList.Insert(at, baked);
    }

    /// <summary>
    /// A solid instance, in the group drawn with the lamps only when one reaches it (glowing ones take no lamp light).
    /// See-through instances are all drawn with the lamps, so they are added without the test.
    /// </summary>
    /// <param name="centre">The centre of a world box round the instance.</param>
    /// <param name="half">That box's half extents.</param>
    private void AddSolid(InstancedMesh<InstanceData>? target, in Matrix4x4 model, Vector4 color, float emissive, Vector3 centre, Vector3 half)
    {
        if (target is not null)
        {
            AddInstance(target, model, color, emissive, emissive < 0.5f && LampReach.Reaches(_lightPositions, _lightCount, centre, half));
        }
    }

    /// <param name="lampLit">Whether the instance goes with those drawn with the lamps (used by solid meshes only).</param>
    private void AddInstance(InstancedMesh<InstanceData>? target, in Matrix4x4 model, Vector4 color, float emissive, bool lampLit)
    {
        if (target is null)
        {
            return;
        }

        ref var instance = ref target.Add(Vector3.DistanceSquared(model.Translation, _eye), lampLit);
        instance.Model = model;
        instance.Color = color;
        instance.Params = new Vector4(emissive, 0f, 0f, 0f);
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>Picks the enabled lights nearest the middle of the view into the uniform arrays.</summary>
    private int ChooseLights(Vector3 eye, Vector3 forward)
    {
        // The lights nearest the middle of the view.
        var focus = eye + (forward * 15f);
        var count = 0;
        for (; count < _chosenLights.Length; count++)
        {
            Light? nearest = null;
            var best = float.MaxValue;
            for (var i = 0; i < _lights.Count; i++)
            {
                var candidate = _lights[i];
                if (Array.IndexOf(_chosenLights, candidate, 0, count) >= 0)
                {
                    continue;
                }

                var d = Vector3.DistanceSquared(candidate.Transform.Position, focus);
                if (d < best)
                {
                    best = d;
                    nearest = candidate;
                }
            }

            if (nearest is null)
            {
                break;
            }

            _chosenLights[count] = nearest;
            _lightPositions[count] = new Vector4(nearest.Transform.Position, MathF.Max(0.1f, nearest.Range));
            var c = ColorMath.ToVector3(nearest.Color);
            _lightColors[count] = new Vector4(c, nearest.Intensity);
        }

        Array.Clear(_chosenLights);
        _lightGrid.Build(_lightPositions, count);
        return count;
    }

    private void AddGlows(SceneLighting lighting, Vector3 eye)
    {
        var sun = lighting.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lighting.SunDirection) : -Vector3.UnitY;
        var sunColor = ColorMath.ToVector3(lighting.SunColor);
        _billboards.AddGlow(eye - (sun * 420f), 90f, new Vector4(sunColor, 0.95f), ignoreFog: true);
        _billboards.AddGlow(eye - (sun * 420f), 300f, new Vector4(sunColor, 0.25f), ignoreFog: true);
        for (var i = 0; i < _lights.Count; i++)
        {
            var light = _lights[i];
            if (light.GlowSize > 0f)
            {
                _billboards.AddGlow(light.Transform.Position, light.GlowSize, new Vector4(ColorMath.ToVector3(light.Color), MathF.Min(1f, 0.8f * light.Intensity)));
            }
        }
    }
}
