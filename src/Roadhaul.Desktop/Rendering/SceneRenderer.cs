using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.Rendering;
using static Raylib_cs.Raylib;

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
        }

        var look = frame.Look;
        var width = frame.ScreenWidth;
        var height = frame.ScreenHeight;
        ClearBackground(look.SkyColor.ToRay());
        Drawn = 0;
        Culled = 0;
        if (!frame.HasCamera || width <= 0 || height <= 0)
        {
            return;
        }

        var view = RenderView.From(frame.Camera, width, height);
        DrawSky(look, view, width, height);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(view.RayCamera);
        _shading.ClearLights();
        _shading.AddLights(frame.Lights);
        _shading.Apply(look, view.Eye);

        Gather(frame, view);
        foreach (var v in _solid)
        {
            DrawOne(v);
        }

        // Glass and glows go over everything solid, so they never hide what is behind them.
        foreach (var v in _blended)
        {
            DrawOne(v);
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
        _shading.Dispose();
    }

    /// <summary>
    /// Sorts the frame's meshes for one view into <see cref="Solid"/>, <see cref="Blended"/> and <see cref="Faded"/>; the
    /// ones out of view or lost in the fog are counted in <see cref="Culled"/>.
    /// </summary>
    public void Gather(FrameView frame, in RenderView view)
    {
        var look = frame.Look;
        var reach = MathF.Min(view.Far, MathF.Max(look.FogEnd, look.FogStart));
        _solid.Clear();
        _blended.Clear();
        _faded.Clear();
        Culled = 0;
        var meshes = frame.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var item = meshes[i];
            if (!item.Shown)
            {
                continue;
            }

            var mesh = MeshFor(item);
            if (mesh is null || !Visible(mesh, item.World, view, reach))
            {
                Culled++;
                continue;
            }

            (item.Faded ? _faded : item.Color.A < 255 ? _blended : _solid).Add(new VisibleMesh(item, mesh));
        }
    }

    /// <summary>Sky colour at the top of the screen, easing into the fog colour at the horizon and below.</summary>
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

        if (horizon < height)
        {
            DrawRectangle(0, Math.Max(0, horizon), width, height - Math.Max(0, horizon), fog);
        }
    }

    private void DrawOne(in VisibleMesh v)
    {
        var target = v.Item.Unlit ? _shading.Unlit : _shading.Lit;
        WorldShading.SetColor(target, v.Item.Color.ToRay());
        var transform = Matrix4x4.Transpose(v.World);
        var parts = v.Mesh.Parts;
        for (var i = 0; i < parts.Length; i++)
        {
            DrawMesh(parts[i], target, transform);
        }
    }

    private static bool Visible(GpuMesh mesh, in Matrix4x4 world, in RenderView view, float reach)
    {
        var centre = Vector3.Transform(mesh.Centre, world);
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var radius = mesh.Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        var d = Vector3.Distance(centre, view.Eye) - radius;
        return d <= reach && view.Frustum.Intersects(centre, radius);
    }

    private GpuMesh? MeshFor(in MeshDraw r)
    {
        if (r.Shape != PrimitiveShape.Mesh)
        {
            return Primitive(r.Shape);
        }

        var data = r.Mesh;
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
