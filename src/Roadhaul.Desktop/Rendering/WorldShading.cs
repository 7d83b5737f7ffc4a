using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Frame;
using static Raylib_cs.Raylib;
using Settings = Roadhaul.Engine.Settings;
using EngineColor = Roadhaul.Engine.Rendering.Color;
using RayMaterial = Raylib_cs.Material;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The two world materials (lit and unlit) over the lit shader, and the per-frame sun, ambient and fog uniforms.
/// The colour of the next mesh is written into the material before each draw.
/// </summary>
internal sealed unsafe class WorldShading : IDisposable
{
    private readonly Shader _litShader;
    private readonly Shader _unlitShader;
    private readonly Locations _litLocs;
    private readonly Locations _unlitLocs;
    private readonly Shader _depthShader;
    private readonly float[] _lightDirs = new float[LitShaderSource.MaxLights * 3];
    private readonly Shadowed?[] _programs = new Shadowed?[2];
    private readonly int _highShadowTaps;
    private Shadowed? _shadowed;
    private readonly float[] _lightColors = new float[LitShaderSource.MaxLights * 3];
    private int _lightCount;

    public WorldShading(int highShadowTaps = 1)
    {
        _highShadowTaps = highShadowTaps;
        _litShader = LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _unlitShader = LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        IsValid = IsShaderValid(_litShader) && IsShaderValid(_unlitShader);
        _litLocs = new Locations(_litShader);
        _unlitLocs = new Locations(_unlitShader);
        var lit = LoadMaterialDefault();
        var unlit = LoadMaterialDefault();
        if (IsValid)
        {
            lit.Shader = _litShader;
            unlit.Shader = _unlitShader;
            SetFloat(_litShader, "lightAmount", 1f);
            SetFloat(_litShader, "fogAmount", 1f);
            SetFloat(_unlitShader, "lightAmount", 0f);
            SetFloat(_unlitShader, "fogAmount", 0.35f);
        }

        Plain = lit;
        Lit = lit;
        Unlit = unlit;
        _depthShader = LoadShaderFromMemory(DepthShaderSource.Vertex, DepthShaderSource.Fragment);
        var depth = LoadMaterialDefault();
        if (IsShaderValid(_depthShader))
        {
            depth.Shader = _depthShader;
        }

        Depth = depth;
    }

    /// <summary>False when the graphics driver refused the shader; the world then draws flat with raylib's own.</summary>
    public bool IsValid { get; }

    /// <summary>The lit material this frame: with shadows when <see cref="UseShadows"/> was given a map.</summary>
    public RayMaterial Lit { get; private set; }

    public RayMaterial Unlit { get; }

    /// <summary>Draws depth only, for the shadow map.</summary>
    public RayMaterial Depth { get; }

    /// <summary>The lit material without shadows, for what lies beyond them.</summary>
    public RayMaterial Plain { get; }

    /// <summary>
    /// Only the count is reset. Without this call lights pile up from frame to frame until the
    /// arrays are full and new ones are ignored.
    /// </summary>
    public void ClearLights() => _lightCount = 0;

    /// <summary>Adds a sun shining along <paramref name="direction"/>.</summary>
    public void AddLight(Vector3 direction, EngineColor color, float intensity)
    {
        // Lights beyond the limit are dropped silently, so the first ones added win.
        if (_lightCount >= LitShaderSource.MaxLights)
        {
            return;
        }

        // Normalising a zero vector would give NaN, so a direction of almost no length becomes
        // straight down.
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -WorldAxes.Up;
        // Light 1 starts at index 3 and fills 3, 4 and 5 in both arrays.
        var i = _lightCount * 3;
        _lightDirs[i] = d.X;
        _lightDirs[i + 1] = d.Y;
        _lightDirs[i + 2] = d.Z;
        _lightColors[i] = Colors.Linear(color.R) * intensity;
        _lightColors[i + 1] = Colors.Linear(color.G) * intensity;
        _lightColors[i + 2] = Colors.Linear(color.B) * intensity;
        _lightCount++;
    }

    public void AddLights(IReadOnlyList<LightDraw> lights)
    {
        for (var i = 0; i < lights.Count; i++)
        {
            AddLight(lights[i].Direction, lights[i].Color, lights[i].Intensity);
        }
    }

    /// <summary>Sends this frame's lights, ambient, fog and eye position to both programs.</summary>
    public void Apply(in SceneLook look, Vector3 eye)
    {
        if (!IsValid)
        {
            return;
        }

        var ambient = new Vector3(Colors.Linear(look.AmbientColor.R), Colors.Linear(look.AmbientColor.G), Colors.Linear(look.AmbientColor.B));
        var fog = new Vector3(look.FogColor.R / 255f, look.FogColor.G / 255f, look.FogColor.B / 255f);
        var range = new Vector2(look.FogStart, MathF.Max(look.FogEnd, look.FogStart + 0.01f));
        ApplyTo(_litShader, _litLocs, ambient, fog, range, eye);
        ApplyTo(_unlitShader, _unlitLocs, ambient, fog, range, eye);
        if (_shadowed is { } shadowed)
        {
            ApplyTo(shadowed.Shader, shadowed.Locs, ambient, fog, range, eye);
        }
    }

    /// <summary>
    /// Lights the world with the shadows of <paramref name="map"/> from now on (fitted for this frame), or without
    /// shadows when it is null or the driver refused the program; true when the shadows are on.
    /// </summary>
    public bool UseShadows(ShadowMap? map)
    {
        _shadowed = null;
        Lit = Plain;
        if (map is null || !IsValid)
        {
            return false;
        }

        // Low looks once a pixel, High as often as the renderer affords; High has the sharper near cascade too.
        var high = map.Detail == Settings.Detail.High;
        var program = _programs[high ? 1 : 0] ??= Shadowed.Load(high ? _highShadowTaps : 1, map.CascadeCount);
        if (!program.IsValid)
        {
            return false;
        }

        _shadowed = program;
        Lit = program.Material;
        program.SetMap(map);
        return true;
    }

    /// <summary>
    /// Cuts the next draws with <paramref name="material"/> (one of <see cref="Lit"/>, <see cref="Plain"/> or
    /// <see cref="Unlit"/>) along a plane, keeping where dot(position, plane) is not negative; (0, 0, 0, 1) keeps
    /// everything. Only cuts while the driver's clipping is on (<see cref="Hosting.GraphicsDriver.ClipPlanes"/>).
    /// </summary>
    public void SetClip(RayMaterial material, Vector4 plane)
    {
        var (shader, at) = material.Shader.Id == _litShader.Id ? (_litShader, _litLocs)
            : material.Shader.Id == _unlitShader.Id ? (_unlitShader, _unlitLocs)
            : _shadowed is { } s ? (s.Shader, s.Locs) : (_litShader, _litLocs);
        SetShaderValue(shader, at.ClipPlane, plane, ShaderUniformDataType.Vec4);
    }

    /// <summary>Writes the colour the next draw with <paramref name="material"/> uses.</summary>
    public static void SetColor(RayMaterial material, Raylib_cs.Color color) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void Dispose()
    {
        // The materials own the shaders once assigned; unloading a material unloads its shader too.
        UnloadMaterial(Plain);
        UnloadMaterial(Unlit);
        UnloadMaterial(Depth);
        foreach (var program in _programs)
        {
            program?.Dispose();
        }
        if (!IsValid)
        {
            UnloadShader(_litShader);
            UnloadShader(_unlitShader);
        }
    }

    private void ApplyTo(Shader shader, Locations at, Vector3 ambient, Vector3 fog, Vector2 range, Vector3 eye)
    {
        SetShaderValue(shader, at.Ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, at.FogColor, fog, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, at.FogRange, range, ShaderUniformDataType.Vec2);
        SetShaderValue(shader, at.ViewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, at.LightCount, _lightCount, ShaderUniformDataType.Int);
        SetShaderValue(shader, at.ClipPlane, new Vector4(0f, 0f, 0f, 1f), ShaderUniformDataType.Vec4);
        if (_lightCount > 0)
        {
            SetShaderValueV(shader, at.LightDirs, _lightDirs, ShaderUniformDataType.Vec3, _lightCount);
            SetShaderValueV(shader, at.LightColors, _lightColors, ShaderUniformDataType.Vec3, _lightCount);
        }
    }

    private static void SetFloat(Shader shader, string name, float value) =>
        SetShaderValue(shader, GetShaderLocation(shader, name), value, ShaderUniformDataType.Float);

    /// <summary>A lit program with shadows, as its own material, and where its shadow uniforms are.</summary>
    private sealed class Shadowed : IDisposable
    {
        private readonly int _matrix;
        private readonly int _offset;
        private readonly int _scale;
        private readonly int _shift;
        private readonly int _texel;
        private readonly int _near;
        private readonly int _fade;

        private Shadowed(Shader shader, bool valid)
        {
            Shader = shader;
            IsValid = valid;
            Locs = new Locations(shader);
            var material = LoadMaterialDefault();
            if (valid)
            {
                material.Shader = shader;
                SetFloat(shader, "lightAmount", 1f);
                SetFloat(shader, "fogAmount", 1f);
                SetShaderValue(shader, GetShaderLocation(shader, "shadowMap"), LitShaderSource.ShadowUnit, ShaderUniformDataType.Int);
            }

            Material = material;
            _matrix = GetShaderLocation(shader, "shadowMatrix");
            _offset = GetShaderLocation(shader, "shadowNormalOffset");
            _scale = GetShaderLocation(shader, "cascadeScale");
            _shift = GetShaderLocation(shader, "cascadeOffset");
            _texel = GetShaderLocation(shader, "shadowTexel");
            _near = GetShaderLocation(shader, "nearCascade");
            _fade = GetShaderLocation(shader, "shadowFade");
        }

        public Shader Shader { get; }

        public bool IsValid { get; }

        public Locations Locs { get; }

        public RayMaterial Material { get; }

        public static Shadowed Load(int taps, int cascades)
        {
            var shader = LoadShaderFromMemory(LitShaderSource.ShadowedVertex, LitShaderSource.ShadowedFragment(taps, cascades));
            return new Shadowed(shader, IsShaderValid(shader));
        }

        public void SetMap(ShadowMap map)
        {
            var cascades = map.Cascades;
            ref readonly var near = ref cascades[0];
            SetShaderValueMatrix(Shader, _matrix, Matrix4x4.Transpose(near.ToMap));

            // Pushed out a texel and a half along the normal: enough that no face shades itself.
            SetShaderValue(Shader, _offset, near.Texel * 1.5f, ShaderUniformDataType.Float);
            var (scale, shift) = cascades.Length > 1 ? Between(near, cascades[1]) : (Vector3.One, Vector3.Zero);
            SetShaderValue(Shader, _scale, scale, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _shift, shift, ShaderUniformDataType.Vec3);
            var texel = new Vector2(1f / map.Width, 1f / map.Size);
            SetShaderValue(Shader, _texel, texel, ShaderUniformDataType.Vec2);

            // The near cascade's part of the map, short of the ring of texels round it and the soft look's reach.
            var across = 0.5f / cascades.Length;
            SetShaderValue(Shader, _near, new Vector4(across, 0.5f, across - (texel.X * 3f), 0.5f - (texel.Y * 3f)), ShaderUniformDataType.Vec4);
            SetShaderValue(Shader, _fade, map.Fade, ShaderUniformDataType.Vec2);
        }

        public void Dispose() => UnloadMaterial(Material);

        /// <summary>The far cascade's map coordinates from the near one's: both are the same view scaled and moved.</summary>
        private static (Vector3 Scale, Vector3 Offset) Between(in ShadowCascade near, in ShadowCascade far)
        {
            var a = near.FromView;
            var b = far.FromView;
            var da = new Vector3(a.M11, a.M22, a.M33);
            var db = new Vector3(b.M11, b.M22, b.M33);
            var ea = new Vector3(a.M41, a.M42, a.M43);
            var eb = new Vector3(b.M41, b.M42, b.M43);
            var scale = db / da;
            return (scale, eb - (scale * ea));
        }
    }

    /// <summary>Uniform locations, looked up once: the lookup marshals the name on every call.</summary>
    private readonly struct Locations(Shader shader)
    {
        public readonly int Ambient = GetShaderLocation(shader, "ambient");
        public readonly int FogColor = GetShaderLocation(shader, "fogColor");
        public readonly int FogRange = GetShaderLocation(shader, "fogRange");
        public readonly int ViewPos = GetShaderLocation(shader, "viewPos");
        public readonly int LightCount = GetShaderLocation(shader, "lightCount");
        public readonly int LightDirs = GetShaderLocation(shader, "lightDirs");
        public readonly int LightColors = GetShaderLocation(shader, "lightColors");
        public readonly int ClipPlane = GetShaderLocation(shader, "clipPlane");
    }
}
