using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Frame;
using static Raylib_cs.Raylib;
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
    private readonly float[] _lightDirs = new float[LitShaderSource.MaxLights * 3];
    private readonly float[] _lightColors = new float[LitShaderSource.MaxLights * 3];
    private int _lightCount;

    public WorldShading()
    {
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

        Lit = lit;
        Unlit = unlit;
    }

    /// <summary>False when the graphics driver refused the shader; the world then draws flat with raylib's own.</summary>
    public bool IsValid { get; }

    public RayMaterial Lit { get; }

    public RayMaterial Unlit { get; }

    public void ClearLights() => _lightCount = 0;

    /// <summary>Adds a sun shining along <paramref name="direction"/>.</summary>
    public void AddLight(Vector3 direction, EngineColor color, float intensity)
    {
        if (_lightCount >= LitShaderSource.MaxLights)
        {
            return;
        }

        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -WorldAxes.Up;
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
    }

    /// <summary>Writes the colour the next draw with <paramref name="material"/> uses.</summary>
    public static void SetColor(RayMaterial material, Raylib_cs.Color color) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void Dispose()
    {
        // The materials own the shaders once assigned; unloading a material unloads its shader too.
        UnloadMaterial(Lit);
        UnloadMaterial(Unlit);
        if (!IsValid)
        {
            UnloadShader(_litShader);
            UnloadShader(_unlitShader);
        }
    }

    private void ApplyTo(Shader shader, in Locations at, Vector3 ambient, Vector3 fog, Vector2 range, Vector3 eye)
    {
        SetShaderValue(shader, at.Ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, at.FogColor, fog, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, at.FogRange, range, ShaderUniformDataType.Vec2);
        SetShaderValue(shader, at.ViewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, at.LightCount, _lightCount, ShaderUniformDataType.Int);
        if (_lightCount > 0)
        {
            SetShaderValueV(shader, at.LightDirs, _lightDirs, ShaderUniformDataType.Vec3, _lightCount);
            SetShaderValueV(shader, at.LightColors, _lightColors, ShaderUniformDataType.Vec3, _lightCount);
        }
    }

    private static void SetFloat(Shader shader, string name, float value) =>
        SetShaderValue(shader, GetShaderLocation(shader, name), value, ShaderUniformDataType.Float);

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
    }
}
