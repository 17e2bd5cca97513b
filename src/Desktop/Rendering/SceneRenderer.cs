using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Material = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Draws the engine's 3D scene from the main camera: sky, sun shadows, lit meshes with fog, contact
/// shadows and particle billboards. What it costs follows the quality preset: draw distance, light
/// count, the plain or full shader and shadows; the <see cref="ViewPresenter"/> adds the resolution and
/// the edge smoothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int ShadowSlot = 10;

    private readonly MeshLibrary _meshes = new();
    private readonly SceneCollector _scene = new();
    private readonly MeshGrid _grid = new();
    private readonly List<MeshRenderer> _viewMeshes = new(2048);
    private readonly List<MeshRenderer> _shadowMeshes = new(2048);
    private readonly LightPicker _lights = new();
    private readonly ShadowMap _shadow = new();
    private readonly ParticleRenderer _particles = new();
    private readonly ContactShadowRenderer _contact = new();
    // The four variants a tier picks, then the same four without the local light loop for frames with no local lights.
    private readonly LitProgram[] _programs =
    [
        new(0), new(1), new(2), new(0, simple: true),
        new(0, localLights: false), new(1, localLights: false), new(2, localLights: false), new(0, simple: true, localLights: false),
    ];
    private LitProgram _lit;
    private readonly Shader _depth;
    private readonly SkyProgram _daySky;
    private readonly SkyProgram _nightSky;
    private Material _litMaterial;
    private Material _depthMaterial;
    private readonly List<(float Distance, MeshRenderer Mesh)> _transparent = new();
    private readonly InstanceBatch[] _batches = NewBatches();
    private readonly InstanceBatch[] _shadowBatches = NewBatches();
    private readonly Matrix4x4[] _one = new Matrix4x4[1];

    // Buildings and boxes first, as they make most of the occluders (buildings before the boxes, whose batch ends
    // with the ground layers), the wide fields of ground last; within a batch DrawOrder puts solids nearest
    // first and the ground layers last, so hidden pixels are thrown away by the depth test before they are shaded.
    // Paint planes lie over the asphalt boxes, so they go before them; pavements lie over the town's field of
    // ground, so they go before it.
    private static readonly int[] BatchOrder = SlotsInOrder(Primitive.Facade, Primitive.Plane, Primitive.Cube, Primitive.Cylinder, Primitive.Sphere, Primitive.Cone, Primitive.Paving, Primitive.Field);
    private readonly MeshPart[] _parts = new MeshPart[3];
    private readonly (Matrix4x4 World, int Slot)[] _pavingPieces = new (Matrix4x4, int)[3];
    private readonly float[] _lightPos = new float[ShaderSources.MaxLights * 4];
    private readonly float[] _lightColor = new float[ShaderSources.MaxLights * 4];
    private readonly float[] _lightDir = new float[ShaderSources.MaxLights * 4];


    /// <summary>Meshes drawn last frame after culling (for the bench and the overlay).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Meshes last frame's view gather looked at: those in the grid cells it may see, and the moving and large ones.</summary>
    public int MeshesVisited => _viewMeshes.Count;

    /// <summary>Meshes last frame's shadow map looked at, as <see cref="MeshesVisited"/>.</summary>
    public int ShadowMeshesVisited => _shadowMeshes.Count;

    /// <summary>Draw calls, instances and vertices of last frame's view (opaque and see-through passes).</summary>
    public DrawCounts ViewCounts { get; } = new();

    /// <summary>Draw calls, instances and vertices of last frame's shadow map.</summary>
    public DrawCounts ShadowCounts { get; } = new();

    /// <summary>When set, the opaque pass counts the fragments it shades (slows every frame; for the bench).</summary>
    public FragmentCounter? OpaqueFragments { get; set; }

    /// <summary>Contact shadows drawn last frame.</summary>
    public int ContactShadowsDrawn { get; private set; }

    /// <summary>When set, the gather, the culling and the shadow map are timed into it (for the bench).</summary>
    public FrameSections? Sections { get; set; }

    /// <summary>True when last frame used the shadow map.</summary>
    public bool ShadowsDrawn { get; private set; }

    public SceneRenderer()
    {
        _lit = _programs[0];
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _daySky = new SkyProgram(stars: false);
        _nightSky = new SkyProgram(stars: true);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;

        // raylib's instanced draw feeds the per-instance matrix to the model-matrix location.
        _depth.Locs[(int)ShaderLocationIndex.MatrixModel] = ShaderSources.InstanceLocation;

    }

    /// <summary>True when both programs compiled; otherwise raylib's default shader stands in.</summary>
    public bool ShadersReady => _programs.All(p => p.IsReady) && _daySky.IsReady && _nightSky.IsReady;

    private CameraView _view;
    private FogState _fog;
    private Vector3 _sunDir, _sunColor;
    private Matrix4x4 _lightVP = Matrix4x4.Identity;
    private RenderSettings _render = new();
    private QualityPreset _preset = QualitySettings.Presets[0];
    private int _width, _height;
    private bool _wantShadows;

    /// <summary>
    /// Gathers the frame's scene and sorts what the view draws into its batches: work on this thread
    /// only, no drawing, so it can run while the rasteriser still finishes the frame before.
    /// </summary>
    public void Gather(Runtime runtime, int width, int height)
    {
        _scene.Collect(runtime);
        _grid.Update(runtime);
        _width = width;
        _height = height;
        _preset = runtime.Quality.Current;
        _render = runtime.Render;
        _view = CameraView.From(_scene.MainCamera, width, height);
        _fog = FogModel.Compute(_render, _preset, _view.Far);
        _lights.Pick(_scene.Lights, _view.Position, _preset.LightCount, _fog.FarPlane);
        var sun = _lights.Sun;
        _sunDir = sun is not null && sun.Transform.Forward.LengthSquared() > 1e-8f
            ? Vector3.Normalize(sun.Transform.Forward)
            : Vector3.Normalize(new Vector3(-0.3f, -1f, -0.4f));
        _sunColor = sun is not null ? sun.Color.Rgb() * MathF.Max(0f, sun.Intensity) : Vector3.Zero;
        _wantShadows = _preset.Shadows && !_preset.SimpleShading && sun is not null && sun.Intensity > 0.01f && _sunDir.Y < -0.05f;
        ContactShadowsDrawn = 0;
        if (_preset.ContactShadows) _contact.Gather(runtime, _scene, _view.Position);
        Sections?.Mark(FrameSection.Gather);
        GatherOpaque(_view, Frustum.FromViewProjection(_view.ViewProjection(_fog.FarPlane)), _fog.FarPlane);
    }

    /// <summary>Draws the sun's shadow map into its own target; call after <see cref="Gather"/> and before binding the framebuffer the view goes to.</summary>
    public void Prepare()
    {
        _lightVP = Matrix4x4.Identity;
        ShadowsDrawn = false;
        ShadowCounts.Clear();
        if (_wantShadows) ShadowsDrawn = DrawShadowMap(_view, _sunDir, _preset, out _lightVP);
        Sections?.Mark(FrameSection.Shadow);
    }

    /// <summary>Draws meshes, sky and particles into the bound framebuffer.</summary>
    public void DrawView(double time)
    {
        Raylib.ClearBackground(_fog.Color.ToRl());

        Rlgl.SetClipPlanes(_view.Near, _fog.FarPlane);
        Raylib.BeginMode3D(_view.Camera);
        SetLitUniforms(_view, _render, _fog, _sunDir, _sunColor, _lightVP, _preset);
        OpaqueFragments?.Begin();
        DrawOpaque();
        OpaqueFragments?.End();
        if (_preset.ContactShadows)
        {
            _contact.Draw();
            ContactShadowsDrawn = _contact.Count;
        }
        DrawSky(_view, _render.Sky, _fog, _sunDir, _sunColor, _width, _height, time);
        DrawTransparent();
        _particles.Draw(_scene.Emitters, _view, _fog, _render.AmbientColor.Rgb() + _sunColor * 0.5f);
        Raylib.EndMode3D();
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    private bool DrawShadowMap(in CameraView view, Vector3 sunDir, QualityPreset preset, out Matrix4x4 lightVP)
    {
        lightVP = Matrix4x4.Identity;
        // A 2048 map costs four times the depth pixels of a 1024 one; only the slowest preset takes it.
        int size = preset.Msaa ? 2048 : 1024;
        if (!_shadow.Ensure(size)) return false;
        float width = preset.Msaa ? 110f : preset.Fxaa ? 60f : 80f;
        var focus = view.Position + view.Forward * (width * 0.38f);
        var cam = _shadow.LightCamera(focus, sunDir, width, 200f);
        _shadow.Begin();
        Rlgl.SetClipPlanes(1.0, 420.0);
        Raylib.BeginMode3D(cam);
        lightVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var frustum = Frustum.FromViewProjection(lightVP);
        foreach (var b in _shadowBatches) b.Clear();
        _shadowMeshes.Clear();
        _grid.Query(frustum, _shadowMeshes);
        foreach (var m in _shadowMeshes)
        {
            if (!MeshCull.InShadow(m, frustum, out var l2w)) continue;
            int n = MeshPlacement.Parts(m.Shape, m.Size, m.Rotation, m.Offset, l2w, _parts);
            // A 1024 map's texels are too coarse for the full round meshes to make any difference.
            for (int i = 0; i < n; i++)
                _shadowBatches[MeshLibrary.Slot(_parts[i].Mesh is Primitive.Facade or Primitive.Field or Primitive.Paving ? Primitive.Cube : _parts[i].Mesh, ShadowLod)].Add(MeshLibrary.DrawMatrix(_parts[i]), Vantrel.Engine.Core.Color.Black, Vantrel.Engine.Core.Color.Black, 0f);
        }
        foreach (int slot in BatchOrder)
        {
            var batch = _shadowBatches[slot];
            if (batch.Count == 0) continue;
            Raylib.DrawMeshInstanced(_meshes[slot], _depthMaterial, batch.Sorted(), batch.Count);
            ShadowCounts.Add(MeshLibrary.PrimitiveOf(slot), batch.Count, _meshes[slot].VertexCount);
        }
        Raylib.EndMode3D();
        _shadow.End();
        return true;
    }

    private void DrawSky(in CameraView view, SkyMaterial sky, in FogState fog, Vector3 sunDir, Vector3 sunColor, int width, int height, double time)
    {
        var vp = view.ViewProjection(1000f);
        var inv = Raymath.MatrixInvert(vp);
        var p = sky.Stars ? _nightSky : _daySky;
        var sh = p.Shader;
        Raylib.SetShaderValueMatrix(sh, p.InvViewProj, inv);
        SetVec3(sh, p.CamPos, view.Position);
        SetVec2(sh, p.Resolution, new Vector2(width, height));
        SetVec3(sh, p.Zenith, sky.Zenith.Rgb());
        SetVec3(sh, p.Horizon, sky.Horizon.Rgb());
        SetVec3(sh, p.FogColor, fog.Enabled ? fog.Color.Rgb() : sky.Horizon.Rgb());
        SetVec3(sh, p.SunDir, sunDir);
        SetVec3(sh, p.SunColor, sunColor);
        SetFloat(sh, p.Time, (float)(time % 10000.0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(sh);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void SetLitUniforms(in CameraView view, RenderSettings render, in FogState fog, Vector3 sunDir, Vector3 sunColor, Matrix4x4 lightVP, QualityPreset preset)
    {
        int variant = preset.SimpleShading ? 3 : ShadowsDrawn ? (preset.Msaa || preset.Fxaa ? 2 : 1) : 0;
        _lit = _programs[_lights.Local.Count > 0 ? variant : variant + 4];
        _litMaterial.Shader = _lit.Shader;
        var sh = _lit.Shader;
        SetVec3(sh, _lit.ViewPos, view.Position);
        SetVec3(sh, _lit.SunDir, sunDir);
        SetVec3(sh, _lit.SunColor, sunColor);
        SetVec3(sh, _lit.Ambient, render.AmbientColor.Rgb());
        SetVec3(sh, _lit.WindowGlow, WindowGlow(sunColor));
        int count = _lights.Local.Count;
        for (int i = 0; i < count; i++)
        {
            var l = _lights.Local[i];
            var p = l.Transform.Position;
            var d = Vector3.Normalize(l.Transform.Forward);
            var c = l.Color.Rgb() * l.Intensity;
            float cosHalf = MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
            _lightPos[i * 4] = p.X; _lightPos[i * 4 + 1] = p.Y; _lightPos[i * 4 + 2] = p.Z; _lightPos[i * 4 + 3] = l.Range;
            _lightColor[i * 4] = c.X; _lightColor[i * 4 + 1] = c.Y; _lightColor[i * 4 + 2] = c.Z;
            _lightColor[i * 4 + 3] = l.Kind == LightKind.Spot ? 2f : 1f;
            _lightDir[i * 4] = d.X; _lightDir[i * 4 + 1] = d.Y; _lightDir[i * 4 + 2] = d.Z; _lightDir[i * 4 + 3] = cosHalf;
        }
        SetInt(sh, _lit.LightCount, count);
        if (count > 0)
        {
            Raylib.SetShaderValueV(sh, _lit.LightPos, _lightPos, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(sh, _lit.LightColor, _lightColor, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(sh, _lit.LightDir, _lightDir, ShaderUniformDataType.Vec4, count);
        }
        SetVec3(sh, _lit.FogColor, fog.Color.Rgb());
        SetVec2(sh, _lit.FogRange, fog.Enabled ? new Vector2(fog.Start, fog.End) : Vector2.Zero);
        if (ShadowsDrawn)
        {
            Raylib.SetShaderValueMatrix(sh, _lit.LightVP, lightVP);
            SetFloat(sh, _lit.ShadowTexel, 1f / _shadow.Size);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadow.DepthTextureId);
            Rlgl.ActiveTextureSlot(0);
            SetInt(sh, _lit.ShadowMap, ShadowSlot);
        }
    }

    /// <summary>
    /// How brightly lit windows shine: not at all by day, fully once the sun is down to the night's
    /// fifth of its strength.
    /// </summary>
    public static Vector3 WindowGlow(Vector3 sunColor)
    {
        float night = Math.Clamp((0.6f - sunColor.Length() / 1.7f) / 0.4f, 0f, 1f);
        return new Vector3(1f, 0.78f, 0.45f) * (0.85f * night);
    }

    private void GatherOpaque(in CameraView view, in Frustum frustum, float farPlane)
    {
        _transparent.Clear();
        foreach (var b in _batches) b.Clear();
        float pixelsPerMetre = MeshLod.PixelsPerMetre(_height, view.FovY);
        int drawn = 0;
        _viewMeshes.Clear();
        _grid.Query(frustum, view.Position, farPlane, pixelsPerMetre, _viewMeshes);
        foreach (var m in _viewMeshes)
        {
            if (!MeshCull.InView(m, frustum, view.Position, farPlane, pixelsPerMetre, out var l2w, out float dist, out float radius)) continue;
            if (!MeshCull.WithinDetail(m.DetailDistance, dist - radius, _height)) continue;
            drawn++;
            if (m.Material.Color.A < 0.999f)
            {
                _transparent.Add((dist, m));
                continue;
            }
            int n = MeshPlacement.Parts(m.Shape, m.Size, m.Rotation, m.Offset, l2w, _parts);
            for (int i = 0; i < n; i++)
            {
                ref readonly var part = ref _parts[i];
                if (part.Mesh == Primitive.Paving)
                {
                    int pieces = PavingPieces(part.World, view.Position, _height, _pavingPieces);
                    for (int k = 0; k < pieces; k++)
                    {
                        ref readonly var piece = ref _pavingPieces[k];
                        _batches[piece.Slot].Add(MeshLibrary.DrawMatrix(piece.World), m.Material.Color, m.Material.Emission, DrawOrder.Key(piece.World, dist - radius));
                    }
                    continue;
                }
                int slot = part.Mesh == Primitive.Facade
                    ? FacadeSlot(part.World, dist)
                    : MeshLibrary.Slot(part.Mesh, MeshLod.Level(part.Mesh, part.World, dist, pixelsPerMetre));
                _batches[slot].Add(MeshLibrary.DrawMatrix(part), m.Material.Color, m.Material.Emission, DrawOrder.Key(part.World, dist - radius));
            }
        }
        foreach (var b in _batches) b.Sort();
        _transparent.Sort(FarFirst);
        DrawnMeshes = drawn;
    }

    /// <summary>
    /// How far buildings show their storeys in a view this many pixels tall: the full distance at 720 lines and
    /// more, nearer in a smaller picture (the fast tier's, or one the dynamic resolution shrank), whose windows
    /// shrink to a pixel sooner; fewer vertices for the window thread to hand over.
    /// </summary>
    internal static float FacadeDetailDistance(int viewHeight) =>
        FacadeMeshes.DetailDistance * Math.Clamp(viewHeight / 720f, 0.25f, 1f);

    /// <summary>A building near enough shows its storeys, the mesh picked by its height; a far one is a plain box.</summary>
    private int FacadeSlot(in Matrix4x4 world, float distance) => distance > FacadeDetailDistance(_height)
        ? MeshLibrary.Slot(Primitive.Cube, 0)
        : MeshLibrary.Slot(Primitive.Facade, FacadeMeshes.VariantFor(new Vector3(world.M21, world.M22, world.M23).Length()));

    /// <summary>
    /// A paving strip whose nearest point is near enough shows its joints, the mesh picked by its length; a far
    /// one is plain, its kerb stones still drawn. The distance shrinks with the picture as the facades' does.
    /// </summary>
    internal static int PavingSlot(in Matrix4x4 world, float nearest, int viewHeight) => !MeshCull.WithinDetail(PavingMeshes.DetailDistance, nearest, viewHeight)
        ? MeshLibrary.Slot(Primitive.Paving, 0)
        : MeshLibrary.Slot(Primitive.Paving, PavingSlabs.VariantFor(new Vector3(world.M11, world.M12, world.M13).Length()));

    /// <summary>
    /// A paving strip (unit box under a row-vector world matrix, laid along X) as the pieces it is drawn in: its
    /// joints only on the whole slabs near enough to the eye, by the version of as many slabs, and plain before and
    /// after them. A long strip beside the eye would otherwise carry its joints its whole length, far off where they
    /// are under a pixel wide and shimmer. The pieces meet at slab edges; returns how many there are (1 to 3).
    /// </summary>
    internal static int PavingPieces(in Matrix4x4 world, Vector3 eye, int viewHeight, Span<(Matrix4x4 World, int Slot)> pieces)
    {
        var ax = new Vector3(world.M11, world.M12, world.M13);
        var ay = new Vector3(world.M21, world.M22, world.M23);
        var az = new Vector3(world.M31, world.M32, world.M33);
        float length = ax.Length();
        var d = eye - world.Translation;
        // The eye in the strip's unit box, then how far it is from the strip's cross-section and along it.
        float lx = Vector3.Dot(d, ax) / (length * length);
        float ly = Vector3.Dot(d, ay) / MathF.Max(ay.LengthSquared(), 1e-6f), lz = Vector3.Dot(d, az) / MathF.Max(az.LengthSquared(), 1e-6f);
        float across = new Vector2((ly - Math.Clamp(ly, -0.5f, 0.5f)) * ay.Length(), (lz - Math.Clamp(lz, -0.5f, 0.5f)) * az.Length()).Length();
        float nearest = new Vector2(across, (MathF.Abs(lx) - MathF.Min(MathF.Abs(lx), 0.5f)) * length).Length();
        float reachDistance = PavingMeshes.DetailDistance * Math.Clamp(viewHeight / 720f, 0.25f, 1f);
        int whole = PavingSlot(world, nearest, viewHeight);
        if (whole == MeshLibrary.Slot(Primitive.Paving, 0))
        {
            pieces[0] = (world, whole);
            return 1;
        }
        int slabs = PavingMeshes.Slabs[PavingSlabs.VariantFor(length)];
        float reach = MathF.Sqrt(MathF.Max(reachDistance * reachDistance - across * across, 0f)) / length;
        int first = Math.Clamp((int)MathF.Floor((lx - reach + 0.5f) * slabs), 0, slabs - 1);
        int last = Math.Clamp((int)MathF.Ceiling((lx + reach + 0.5f) * slabs), first + 1, slabs);
        int version = 1;
        while (version < PavingMeshes.Slabs.Length && PavingMeshes.Slabs[version] < last - first) version++;
        if (version == PavingMeshes.Slabs.Length || PavingMeshes.Slabs[version] >= slabs)
        {
            pieces[0] = (world, whole);
            return 1;
        }
        int count = PavingMeshes.Slabs[version];
        first = Math.Clamp(first - (count - (last - first)) / 2, 0, slabs - count);
        last = first + count;
        int n = 0;
        if (first > 0) pieces[n++] = (Span(world, 0, first, slabs), MeshLibrary.Slot(Primitive.Paving, 0));
        pieces[n++] = (Span(world, first, last, slabs), MeshLibrary.Slot(Primitive.Paving, version));
        if (last < slabs) pieces[n++] = (Span(world, last, slabs, slabs), MeshLibrary.Slot(Primitive.Paving, 0));
        return n;
    }

    // The part of a strip from one slab edge to another, as a unit box of its own.
    private static Matrix4x4 Span(in Matrix4x4 world, int from, int to, int slabs) =>
        Matrix4x4.CreateScale((to - from) / (float)slabs, 1f, 1f) * Matrix4x4.CreateTranslation((from + to) / (2f * slabs) - 0.5f, 0f, 0f) * world;

    private void DrawOpaque()
    {
        ViewCounts.Clear();
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        foreach (int slot in BatchOrder)
        {
            var batch = _batches[slot];
            if (batch.Count == 0) continue;
            Raylib.DrawMeshInstanced(_meshes[slot], _litMaterial, batch.Matrices, batch.Count);
            ViewCounts.Add(MeshLibrary.PrimitiveOf(slot), batch.Count, _meshes[slot].VertexCount);
        }
    }

    private static readonly Comparison<(float Distance, MeshRenderer Mesh)> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>See-through meshes, far ones first, each with its own alpha, over the opaque scene and sky.</summary>
    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var (_, m) in _transparent)
        {
            var mat = m.Material;
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor((byte)255, (byte)255, (byte)255, mat.Color.A8);
            int n = MeshPlacement.Parts(m.Shape, m.Size, m.Rotation, m.Offset, m.Transform.LocalToWorld, _parts);
            for (int i = 0; i < n; i++)
            {
                _one[0] = InstanceBatch.Pack(MeshLibrary.DrawMatrix(_parts[i]), mat.Color, mat.Emission);
                var mesh = _meshes[_parts[i].Mesh];
                Raylib.DrawMeshInstanced(mesh, _litMaterial, _one, 1);
                ViewCounts.Add(_parts[i].Mesh, 1, mesh.VertexCount);
            }
        }
        Rlgl.EnableDepthMask();
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
    }

    /// <summary>The level round meshes take in the shadow map.</summary>
    private const int ShadowLod = 2;

    private static InstanceBatch[] NewBatches()
    {
        var batches = new InstanceBatch[MeshLibrary.SlotCount];
        for (int i = 0; i < batches.Length; i++) batches[i] = new InstanceBatch();
        return batches;
    }

    /// <summary>Every slot of the primitives in the order given, full detail first within each.</summary>
    private static int[] SlotsInOrder(params Primitive[] order)
    {
        var slots = new List<int>();
        foreach (var p in order)
        {
            int levels = p switch
            {
                Primitive.Cube or Primitive.Plane or Primitive.Field => 1,
                Primitive.Facade => FacadeMeshes.Storeys.Length,
                Primitive.Paving => PavingMeshes.Slabs.Length,
                _ => MeshLod.Levels,
            };
            for (int lod = 0; lod < levels; lod++) slots.Add(MeshLibrary.Slot(p, lod));
        }
        return slots.ToArray();
    }

    private static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    private static void SetVec2(Shader s, int loc, Vector2 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2);
    private static void SetFloat(Shader s, int loc, float v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    private static void SetInt(Shader s, int loc, int v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        _particles.Dispose();
        _contact.Dispose();
        _shadow.Dispose();
        _meshes.Dispose();
        foreach (var p in _programs) p.Dispose();
        Raylib.UnloadShader(_depth);
        _daySky.Dispose();
        _nightSky.Dispose();
    }
}
