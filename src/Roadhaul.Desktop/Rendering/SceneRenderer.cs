using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Hosting;
using Roadhaul.Engine.Frame;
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
    private readonly WorldShading _shading;
    private readonly EffectsPainter _effects = new();
    private readonly GpuMesh _box = GpuMesh.Upload(PrimitiveMeshes.Box());
    private readonly GpuMesh _cylinder = GpuMesh.Upload(PrimitiveMeshes.Cylinder());
    private readonly GpuMesh _sphere = GpuMesh.Upload(PrimitiveMeshes.Sphere());
    private readonly GpuMesh _plane = GpuMesh.Upload(PrimitiveMeshes.Plane());
    private readonly Dictionary<MeshData, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshData> _inUse = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _unused = new();
    private readonly List<VisibleMesh> _solid = new();
    private readonly List<VisibleMesh> _blended = new();
    private readonly List<VisibleMesh> _faded = new();
    private int _loadCount = -1;

    // At High, what lies within the near cascade's reach casts the shadow of its whole shape.
    private const float WholeShadowsWithin = 16f;

    private ShadowMap? _shadowMap;
    private float _shadowReach = float.PositiveInfinity;
    private Vector4 _nearSide;
    private static readonly Vector4 NoCut = new(0f, 0f, 0f, 1f);
    private Detail _shadowDetail = Detail.Off;

    /// <summary>
    /// A renderer for the window. A software renderer draws High's shadows with one filtered look a pixel, a graphics
    /// card with four for softer edges: on the processor each look costs a share of every frame.
    /// </summary>
    public SceneRenderer(bool softwareRenderer = false)
    {
        _shading = new WorldShading(highShadowTaps: softwareRenderer ? 1 : 4);
    }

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

    public void Draw(FrameView frame)
    {
        if (frame.SceneLoads != _loadCount)
        {
            _loadCount = frame.SceneLoads;
            ReleaseUnused(frame);
            UploadSceneMeshes(frame);
        }

        var look = frame.Look;
        var width = frame.ScreenWidth;
        var height = frame.ScreenHeight;
        Drawn = 0;
        Culled = 0;
        if (!frame.HasCamera || width <= 0 || height <= 0)
        {
            ClearBackground(look.SkyColor.ToRay());
            return;
        }

        // The shadow map first, before anything goes to the window: the window's own drawing then starts with its clear.
        var view = RenderView.From(frame.Camera, width, height);
        var shadows = DrawShadows(frame, view, width, height);

        // Cleared to the fog's colour, which is what shows below the horizon: only the sky above it is drawn.
        ClearBackground(look.FogColor.ToRay());
        DrawSky(look, view, width, height);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(view.RayCamera);
        _shading.ClearLights();
        _shading.AddLights(frame.Lights);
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

        Gather(frame, view);
        // Solid things cover what is behind them: no blending, so no pixel is read back to mix with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        if (shadows is null)
        {
            foreach (var v in _solid)
            {
                DrawOne(v);
            }
        }
        else
        {
            // The first draw that looks into the shadow map waits for the map to be drawn: what needs no shadows
            // goes to the driver first, so the renderer's threads draw the map meanwhile.
            foreach (var v in _solid)
            {
                DrawOne(v, Shadowing.Without);
            }

            foreach (var v in _solid)
            {
                DrawOne(v, Shadowing.With);
            }
        }

        Rlgl.EnableColorBlend();

        // Glass, water and glows go over everything solid, farthest first, and leave the depth alone: where one of them
        // overlaps itself (the river's ribbon at its bends, where it meets the lake) both layers show, with no stripes
        // where the depth test would pick one or the other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var v in _blended)
        {
            DrawOne(v);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        // Tyre marks, dust and smoke over everything solid and see-through, under the ghost.
        EffectQuads = 0;
        if (frame.Particles.Count > 0 || frame.Marks.Count > 0)
        {
            var forward = Vector3.Normalize(frame.Camera.Forward);
            var right = Vector3.Normalize(Vector3.Cross(forward, frame.Camera.Up));
            _effects.Draw(frame.Particles, frame.Marks, view.Eye, right, Vector3.Cross(right, forward), look);
            EffectQuads = _effects.Quads;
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
    public int Preload(FrameView frame, double seconds)
    {
        var loading = frame.LoadingMeshes;
        if (loading.Count == 0)
        {
            return 0;
        }

        var start = Stopwatch.GetTimestamp();
        var uploaded = 0;
        for (var i = 0; i < loading.Count; i++)
        {
            var data = loading[i];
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
    /// Sorts the frame's meshes for one view into <see cref="Solid"/>, <see cref="Blended"/> and <see cref="Faded"/>; the
    /// ones out of view or lost in the fog are counted in <see cref="Culled"/>. Each far enough off is given its far
    /// mesh; the shade patches that stand in for shadows are left out while shadows are drawn.
    /// </summary>
    public void Gather(FrameView frame, in RenderView view)
    {
        var look = frame.Look;
        var reach = MathF.Min(view.Far, MathF.Max(look.FogEnd, look.FogStart));
        _solid.Clear();
        _blended.Clear();
        _faded.Clear();
        Culled = 0;
        var shadowsOn = _shadowMap is not null;
        var meshes = frame.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var item = meshes[i];
            if (!item.Shown || (item.StandsInForShadows && shadowsOn))
            {
                continue;
            }

            var mesh = MeshFor(item, item.Mesh);
            if (mesh is null || !Visible(mesh, item.World, view, reach, out var distance, out var radius))
            {
                Culled++;
                continue;
            }

            if (item.FarMesh is { } far && distance > item.FarFrom)
            {
                if (MeshFor(item, far) is not { } plain)
                {
                    Culled++;
                    continue;
                }

                mesh = plain;
            }

            (item.Faded ? _faded : item.Color.A < 255 ? _blended : _solid).Add(new VisibleMesh(item, mesh, MathF.Max(0f, distance), distance + (2f * radius)));
        }

        // Nearest first: what is hidden behind the near things is then turned away by the depth test before it is
        // shaded, a block of pixels at a time.
        _solid.Sort(NearestFirst);
        _blended.Sort(FarthestFirst);
    }

    private static readonly Comparison<VisibleMesh> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private static readonly Comparison<VisibleMesh> FarthestFirst = static (a, b) =>
        b.Distance != a.Distance ? b.Distance.CompareTo(a.Distance) : b.Far.CompareTo(a.Far);

    /// <summary>Tyre-mark pieces and particles drawn in the last frame.</summary>
    public int EffectQuads { get; private set; }

    /// <summary>Shadow-casting triangles drawn into the shadow map in the last frame, all cascades together.</summary>
    public long ShadowTriangles { get; private set; }

    /// <summary>
    /// Draws the shadow map for this frame at the detail the settings ask for: every solid, lit renderer that casts a
    /// shadow, into each cascade it reaches; null when shadows are off or cannot be drawn here.
    /// </summary>
    private ShadowMap? DrawShadows(FrameView frame, in RenderView view, int width, int height)
    {
        ShadowTriangles = 0;
        var detail = frame.Display.Shadows;
        if (detail != _shadowDetail)
        {
            _shadowDetail = detail;
            _shadowMap?.Dispose();
            _shadowMap = ShadowMap.Create(detail);
        }

        var map = _shadowMap;
        var sun = frame.Lights.Count > 0 ? frame.Lights[0].Direction : (Vector3?)null;
        if (map is null || sun is null)
        {
            return null;
        }

        map.Fit(view, frame.Camera.FieldOfView, width / (float)height, sun.Value);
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
            var meshes = frame.Meshes;
            for (var i = 0; i < meshes.Count; i++)
            {
                var item = meshes[i];
                if (!item.CastsShadow || item.Faded)
                {
                    continue;
                }

                var mesh = MeshFor(item, item.Mesh);
                if (mesh is null)
                {
                    continue;
                }

                var world = item.World;
                var (centre, radius) = Bounds(mesh, world);
                if (!cascade.Touches(centre, radius))
                {
                    continue;
                }

                // Trees cast the shadows of their plain far shapes (a cone or a crown, a tenth of the faces) but near by
                // at High.
                var castFrom = map.Detail == Detail.High ? WholeShadowsWithin : 0f;
                if (item.FarMesh is { } far && Vector3.Distance(centre, view.Eye) - radius > MathF.Min(castFrom, item.FarFrom) && MeshFor(item, far) is { } plain)
                {
                    mesh = plain;
                }

                var transform = Matrix4x4.Transpose(world);
                var parts = mesh.Parts;
                for (var k = 0; k < parts.Length; k++)
                {
                    DrawMesh(parts[k], depth, transform);
                    ShadowTriangles += parts[k].TriangleCount;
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

    private static (Vector3 Centre, float Radius) Bounds(GpuMesh mesh, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(mesh.Centre, world);
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (centre, mesh.Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }

    /// <summary>Sky colour at the top of the screen, easing into the fog colour at the horizon; below it the fog colour the screen was cleared to.</summary>
    public static void DrawSky(in SceneLook look, in RenderView view, int width, int height)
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

    private void DrawOne(in VisibleMesh v, Shadowing part = Shadowing.Both)
    {
        var color = v.Item.Color.ToRay();
        var transform = Matrix4x4.Transpose(v.World);

        // At Low only the ground takes shadows (what lies flat and casts none): the street, the grass, the water.
        var receives = _shadowDetail == Detail.High || !v.Item.CastsShadow;
        if (v.Item.Unlit || !receives || v.Distance >= _shadowReach || _shadowReach == float.PositiveInfinity)
        {
            if (part != Shadowing.With)
            {
                DrawParts(v.Item.Unlit ? _shading.Unlit : _shading.Plain, color, v.Mesh, transform);
            }

            return;
        }

        if (v.Far <= _shadowReach)
        {
            if (part != Shadowing.Without)
            {
                DrawParts(_shading.Lit, color, v.Mesh, transform);
            }

            return;
        }

        // Shadows are worked out for every pixel drawn with them, even where none can fall: a mesh reaching past
        // them is drawn in two, cut where they end.
        GraphicsDriver.ClipPlanes(true);
        if (part != Shadowing.Without)
        {
            _shading.SetClip(_shading.Lit, _nearSide);
            DrawParts(_shading.Lit, color, v.Mesh, transform);
            _shading.SetClip(_shading.Lit, NoCut);
        }

        if (part != Shadowing.With)
        {
            _shading.SetClip(_shading.Plain, -_nearSide);
            DrawParts(_shading.Plain, color, v.Mesh, transform);
            _shading.SetClip(_shading.Plain, NoCut);
        }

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

    private GpuMesh? MeshFor(in MeshDraw r, MeshData? data)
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

    // A mesh met for the first time mid-race costs an upload in that frame: the scene's are all made ready at its switch.
    private void UploadSceneMeshes(FrameView frame)
    {
        var alternates = frame.SceneMeshes;
        for (var i = 0; i < alternates.Count; i++)
        {
            var data = alternates[i];
            if (data.Indices.Length >= 3 && !_meshes.ContainsKey(data))
            {
                _meshes.Add(data, GpuMesh.Upload(data));
            }
        }
    }

    private void ReleaseUnused(FrameView frame)
    {
        if (_meshes.Count == 0)
        {
            return;
        }

        _inUse.Clear();
        var meshes = frame.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            if (meshes[i].Mesh is { } data)
            {
                _inUse.Add(data);
            }

            if (meshes[i].FarMesh is { } far)
            {
                _inUse.Add(far);
            }
        }

        var alternates = frame.SceneMeshes;
        for (var i = 0; i < alternates.Count; i++)
        {
            _inUse.Add(alternates[i]);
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
