using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Core;
using Roadhaul.Desktop.Hosting;
using Roadhaul.Engine.Effects;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Settings;
using static Raylib_cs.Raylib;
using RayMaterial = Raylib_cs.Material;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Draws the world from the active camera: a sky that fades into the fog colour at the horizon, then every enabled
/// mesh renderer whose bounding sphere is in view and nearer than the fog's end: opaque ones first, then see-through
/// surfaces, then faded objects, each drawn into depth before its colour so only its nearest surface shows.
/// Uploaded scenery meshes are kept until a scene change leaves them unused; a scene still loading has its meshes
/// uploaded ahead, a share of each frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly WorldShading _shading = new();
    private readonly EffectsPainter _effects = new();
    private readonly GpuMesh _box = GpuMesh.Upload(PrimitiveMeshes.Box());
    private readonly GpuMesh _cylinder = GpuMesh.Upload(PrimitiveMeshes.Cylinder());
    private readonly GpuMesh _sphere = GpuMesh.Upload(PrimitiveMeshes.Sphere());
    private readonly GpuMesh _plane = GpuMesh.Upload(PrimitiveMeshes.Plane());
    private readonly Dictionary<MeshData, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshData> _inUse = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _unused = new();
    private readonly List<MeshData> _loading = new();
    private readonly List<VisibleMesh> _solid = new();
    private readonly List<VisibleMesh> _blended = new();
    private readonly List<VisibleMesh> _faded = new();
    private int _loadCount = -1;

    // At High, what lies this near casts the shadow of its whole shape.
    private const float WholeShadowsWithin = 30f;

    private ShadowMap? _shadowMap;
    private float _shadowReach = float.PositiveInfinity;
    private Vector4 _nearSide;
    private static readonly Vector4 NoCut = new(0f, 0f, 0f, 1f);
    private Detail _shadowDetail = Detail.Off;

    public WorldShading Shading => _shading;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Renderers skipped in the last frame because they were out of view or lost in the fog.</summary>
    public int Culled { get; private set; }

    public int CachedMeshes => _meshes.Count;

    /// <summary>The solid renderers in view at the last draw or gather, in drawing order.</summary>
    public IReadOnlyList<VisibleMesh> Solid => _solid;

    /// <summary>The see-through renderers in view at the last draw or gather, drawn after the solid ones.</summary>
    public IReadOnlyList<VisibleMesh> Blended => _blended;

    /// <summary>The faded renderers in view at the last draw or gather (see <see cref="MeshRenderer.Tint"/>), drawn last.</summary>
    public IReadOnlyList<VisibleMesh> Faded => _faded;

    public GpuMesh Primitive(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cylinder => _cylinder,
        PrimitiveShape.Sphere => _sphere,
        PrimitiveShape.Plane => _plane,
        _ => _box,
    };

    public void Draw(GameRuntime runtime, int width, int height)
    {
        if (runtime.Scenes.LoadCount != _loadCount)
        {
            _loadCount = runtime.Scenes.LoadCount;
            ReleaseUnused(runtime);
        }

        var look = runtime.Scenes.Active.RenderSettings;
        Drawn = 0;
        Culled = 0;
        var camera = runtime.ActiveCamera;
        if (camera is null || width <= 0 || height <= 0)
        {
            ClearBackground(look.SkyColor.ToRay());
            return;
        }

        // The shadow map first, before anything goes to the window: the window's own drawing then starts with its clear.
        var view = RenderView.From(camera, width, height);
        var shadows = DrawShadows(runtime, view, camera.FieldOfView, width, height);

        // Cleared to the fog's colour, which is what shows below the horizon: only the sky above it is drawn.
        ClearBackground(look.FogColor.ToRay());
        DrawSky(look, view, width, height);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(view.RayCamera);
        _shading.ClearLights();
        _shading.AddLights(runtime.Lights);
        _shading.UseShadows(shadows);
        _shadowReach = shadows is null ? float.PositiveInfinity : shadows.Fade.Y;

        // The plane across the view where the shadows end: what lies nearer is on its kept side.
        _nearSide = new Vector4(-view.Forward, _shadowReach + Vector3.Dot(view.Forward, view.Eye));
        _shading.Apply(look, view.Eye);
        if (shadows is not null)
        {
            Rlgl.ActiveTextureSlot(LitShaderSource.ShadowUnit);
            Rlgl.EnableTexture(shadows.Texture);
            Rlgl.ActiveTextureSlot(0);
        }

        Gather(runtime, view, look);
        // Solid things cover what is behind them: no blending, so no pixel is read back to mix with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        foreach (var v in _solid)
        {
            DrawOne(v);
        }

        Rlgl.EnableColorBlend();

        // Glass and glows go over everything solid, so they never hide what is behind them.
        foreach (var v in _blended)
        {
            DrawOne(v);
        }

        // Tyre marks, dust and smoke over everything solid and see-through, under the ghost.
        if (EffectsWorld.Find(runtime) is { IsDisposed: false } effects && (effects.Particles.Count > 0 || effects.Marks.Count > 0))
        {
            var t = camera.Transform;
            _effects.Draw(effects, view.Eye, t.Right, t.Up, runtime.Time.FixedAlpha, look);
        }

        // A faded object goes into the depth buffer first, so its colour pass keeps only the nearest faces.
        foreach (var v in _faded)
        {
            Rlgl.ColorMask(false, false, false, false);
            DrawOne(v);
            Rlgl.ColorMask(true, true, true, true);
            DrawOne(v);
        }

        Drawn = _solid.Count + _blended.Count + _faded.Count;

        EndMode3D();

        if (shadows is not null)
        {
            Rlgl.ActiveTextureSlot(LitShaderSource.ShadowUnit);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    /// <summary>
    /// Uploads the meshes of the scene being loaded (the newest load) until <paramref name="seconds"/> have passed,
    /// at least one while any is left, so its first frame does not stall on them; returns how many were uploaded.
    /// </summary>
    public int Preload(GameRuntime runtime, double seconds)
    {
        var loads = runtime.Scenes.PendingLoads;
        if (loads.Count == 0)
        {
            return 0;
        }

        var start = Stopwatch.GetTimestamp();
        _loading.Clear();
        loads[^1].CollectMeshes(_loading);
        var uploaded = 0;
        foreach (var data in _loading)
        {
            if (data.Indices.Length < 3 || _meshes.ContainsKey(data))
            {
                continue;
            }

            _meshes.Add(data, GpuMesh.Upload(data));
            uploaded++;
            if (Stopwatch.GetElapsedTime(start).TotalSeconds >= seconds)
            {
                break;
            }
        }

        _loading.Clear();
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            mesh.Unload();
        }

        _meshes.Clear();
        _box.Unload();
        _cylinder.Unload();
        _sphere.Unload();
        _plane.Unload();
        _shadowMap?.Dispose();
        _effects.Dispose();
        _shading.Dispose();
    }

    /// <summary>
    /// Sorts the renderers for one view into <see cref="Solid"/>, <see cref="Blended"/> and <see cref="Faded"/>; the
    /// ones out of view, lost in the fog or invisible are counted in <see cref="Culled"/>.
    /// </summary>
    public void Gather(GameRuntime runtime, in RenderView view, RenderSettings look)
    {
        var reach = MathF.Min(view.Far, MathF.Max(look.FogEnd, look.FogStart));
        var camera = runtime.ActiveCamera;
        _solid.Clear();
        _blended.Clear();
        _faded.Clear();
        Culled = 0;
        var shadowsOn = _shadowMap is not null;
        foreach (var r in runtime.Renderers)
        {
            var alpha = r.DrawColor.A;
            if (alpha == 0 || (camera is not null && !camera.Draws(r)) || (r.StandsInForShadows && shadowsOn))
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            var mesh = MeshFor(r, r.Mesh);
            if (mesh is null || !Visible(mesh, world, view, reach, out var distance, out var radius))
            {
                Culled++;
                continue;
            }

            if (r.FarMesh is { } far && distance > r.FarFrom)
            {
                if (MeshFor(r, far) is not { } plain)
                {
                    Culled++;
                    continue;
                }

                mesh = plain;
            }

            (r.IsFaded ? _faded : alpha < 255 ? _blended : _solid).Add(new VisibleMesh(r, mesh, world, MathF.Max(0f, distance), distance + (2f * radius)));
        }

        // Nearest first: what is hidden behind the near things is then turned away by the depth test before it is
        // shaded, a block of pixels at a time.
        _solid.Sort(NearestFirst);
    }

    private static readonly Comparison<VisibleMesh> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Shadow-casting triangles drawn into the shadow map in the last frame, all cascades together.</summary>
    public long ShadowTriangles { get; private set; }

    /// <summary>
    /// Draws the shadow map for this frame at the detail the settings ask for: every solid, lit renderer that casts a
    /// shadow, into each cascade it reaches; null when shadows are off or cannot be drawn here.
    /// </summary>
    private ShadowMap? DrawShadows(GameRuntime runtime, in RenderView view, float fieldOfView, int width, int height)
    {
        ShadowTriangles = 0;
        var detail = runtime.Settings.Current.ShadowDetail;
        if (detail != _shadowDetail)
        {
            _shadowDetail = detail;
            _shadowMap?.Dispose();
            _shadowMap = ShadowMap.Create(detail);
        }

        var map = _shadowMap;
        var sun = FirstSun(runtime);
        if (map is null || sun is null)
        {
            return null;
        }

        map.Fit(view, fieldOfView, width / (float)height, sun.Value);
        Rlgl.DrawRenderBatchActive();

        // The cascades set the driver's matrices; the 2D drawing after the world needs the window's back.
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        var depth = _shading.Depth;
        var cascades = map.Cascades;
        GraphicsDriver.DepthOffset(1.5f, 2f);

        map.Begin();
        for (var c = 0; c < cascades.Length; c++)
        {
            ref readonly var cascade = ref cascades[c];
            map.Cascade(c);
            foreach (var r in runtime.Renderers)
            {
                if (!r.CastsShadow || r.IsFaded || r.Material.Unlit || r.DrawColor.A < 255)
                {
                    continue;
                }

                var mesh = MeshFor(r, r.Mesh);
                if (mesh is null)
                {
                    continue;
                }

                var world = r.Transform.LocalToWorld;
                var (centre, radius) = Bounds(mesh, world);
                if (!cascade.Touches(centre, radius))
                {
                    continue;
                }

                // Trees cast the shadows of their plain far shapes (a cone or a crown, a tenth of the faces) but near by
                // at High.
                var castFrom = map.Detail == Detail.High ? WholeShadowsWithin : 0f;
                if (r.FarMesh is { } far && Vector3.Distance(centre, view.Eye) - radius > MathF.Min(castFrom, r.FarFrom) && MeshFor(r, far) is { } plain)
                {
                    mesh = plain;
                }

                var transform = Matrix4x4.Transpose(world);
                var parts = mesh.Parts;
                for (var i = 0; i < parts.Length; i++)
                {
                    DrawMesh(parts[i], depth, transform);
                    ShadowTriangles += parts[i].TriangleCount;
                }
            }

            Rlgl.DrawRenderBatchActive();
        }

        GraphicsDriver.DepthOffset(0f, 0f);
        map.End(width, height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);

        return map;
    }

    private static Vector3? FirstSun(GameRuntime runtime)
    {
        foreach (var light in runtime.Lights)
        {
            return light.Transform.Forward;
        }

        return null;
    }

    private static (Vector3 Centre, float Radius) Bounds(GpuMesh mesh, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(mesh.Centre, world);
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (centre, mesh.Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }

    /// <summary>Sky colour at the top of the screen, easing into the fog colour at the horizon; below it the fog colour the screen was cleared to.</summary>
    public static void DrawSky(RenderSettings look, in RenderView view, int width, int height)
    {
        var fog = look.FogColor.ToRay();
        var sky = look.SkyColor.ToRay();
        var flat = new Vector3(view.Forward.X, 0, view.Forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return;
        }

        var far = view.Eye + Vector3.Normalize(flat) * (view.Far * 0.5f);
        var clip = Vector4.Transform(new Vector4(far, 1f), view.ViewProjection);
        if (clip.W <= 0)
        {
            return;
        }

        var horizon = (int)((1f - clip.Y / clip.W) * 0.5f * height);
        if (horizon > 0)
        {
            DrawRectangleGradientV(0, 0, width, Math.Min(horizon, height), sky, fog);
        }
    }

    private void DrawOne(in VisibleMesh v)
    {
        var color = v.Renderer.DrawColor.ToRay();
        var transform = Matrix4x4.Transpose(v.World);
        // At Low only the ground takes shadows (what lies flat and casts none): the street, the grass, the water.
        var receives = _shadowDetail == Detail.High || !v.Renderer.CastsShadow;
        if (v.Renderer.Material.Unlit || !receives || v.Distance >= _shadowReach || _shadowReach == float.PositiveInfinity)
        {
            DrawParts(v.Renderer.Material.Unlit ? _shading.Unlit : _shading.Plain, color, v.Mesh, transform);
            return;
        }

        if (v.Far <= _shadowReach)
        {
            DrawParts(_shading.Lit, color, v.Mesh, transform);
            return;
        }

        // Shadows are worked out for every pixel drawn with them, even where none can fall: a mesh reaching past
        // them is drawn in two, cut where they end.
        GraphicsDriver.ClipPlanes(true);
        _shading.SetClip(_shading.Lit, _nearSide);
        DrawParts(_shading.Lit, color, v.Mesh, transform);
        _shading.SetClip(_shading.Lit, NoCut);
        _shading.SetClip(_shading.Plain, -_nearSide);
        DrawParts(_shading.Plain, color, v.Mesh, transform);
        _shading.SetClip(_shading.Plain, NoCut);
        GraphicsDriver.ClipPlanes(false);
    }

    private static void DrawParts(RayMaterial material, Raylib_cs.Color color, GpuMesh mesh, Matrix4x4 transform)
    {
        WorldShading.SetColor(material, color);
        var parts = mesh.Parts;
        for (var i = 0; i < parts.Length; i++)
        {
            DrawMesh(parts[i], material, transform);
        }
    }

    private static bool Visible(GpuMesh mesh, in Matrix4x4 world, in RenderView view, float reach, out float distance, out float radius)
    {
        var centre = Vector3.Transform(mesh.Centre, world);
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        radius = mesh.Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        distance = Vector3.Distance(centre, view.Eye) - radius;
        return distance <= reach && view.Frustum.Intersects(centre, radius);
    }

    private GpuMesh? MeshFor(MeshRenderer r, MeshData? data)
    {
        if (r.Shape != PrimitiveShape.Mesh)
        {
            return Primitive(r.Shape);
        }

        if (data is null || data.Indices.Length < 3)
        {
            return null;
        }

        if (!_meshes.TryGetValue(data, out var mesh))
        {
            mesh = GpuMesh.Upload(data);
            _meshes.Add(data, mesh);
        }

        return mesh;
    }

    private void ReleaseUnused(GameRuntime runtime)
    {
        if (_meshes.Count == 0)
        {
            return;
        }

        _inUse.Clear();
        foreach (var r in runtime.Renderers)
        {
            if (r.Mesh is not null)
            {
                _inUse.Add(r.Mesh);
            }

            if (r.FarMesh is not null)
            {
                _inUse.Add(r.FarMesh);
            }
        }

        _unused.Clear();
        foreach (var data in _meshes.Keys)
        {
            if (!_inUse.Contains(data))
            {
                _unused.Add(data);
            }
        }

        foreach (var data in _unused)
        {
            _meshes[data].Unload();
            _meshes.Remove(data);
        }

        _unused.Clear();
    }
}
