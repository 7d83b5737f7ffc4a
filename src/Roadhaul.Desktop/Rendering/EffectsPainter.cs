using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Effects;
using Roadhaul.Engine.Frame;
using static Raylib_cs.Raylib;
using EngineColor = Roadhaul.Engine.Rendering.Color;
using RayMaterial = Raylib_cs.Material;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Draws the frame's tyre marks and particles in one draw: a quad for each, the marks first so the dust and smoke lie
/// over them, into one mesh made once for the most the pools can hold and refilled each frame. Particles face the
/// camera; sparks stretch along their flight. How each looks and where it is now the frame has already decided.
/// It allocates nothing.
/// </summary>
internal sealed unsafe class EffectsPainter : IDisposable
{
    private const int MaxQuads = EffectsWorld.HighParticles + EffectsWorld.HighMarks;

    // How far across a mark's corner coordinates reach: the shader's fade-out is then only at the rims.
    private const float MarkRim = 0.75f;

    // Rubber on the road: dark, never quite black, and never quite opaque, so the paint shows through.
    private static readonly EngineColor MarkColor = new(22, 22, 24, 190);

    private readonly Shader _shader;
    private readonly RayMaterial _material;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private Mesh _mesh;

    public EffectsPainter()
    {
        _shader = LoadShaderFromMemory(EffectsShaderSource.Vertex, EffectsShaderSource.Fragment);
        IsValid = IsShaderValid(_shader);
        _viewPos = GetShaderLocation(_shader, "viewPos");
        _fogColor = GetShaderLocation(_shader, "fogColor");
        _fogRange = GetShaderLocation(_shader, "fogRange");
        var material = LoadMaterialDefault();
        if (IsValid)
        {
            material.Shader = _shader;
        }

        _material = material;
        _mesh = MakeMesh();
    }

    public bool IsValid { get; }

    /// <summary>Quads drawn in the last frame: marks and particles together.</summary>
    public int Quads { get; private set; }

    /// <summary>
    /// Draws the effects inside the 3D pass, after the solid world: seen from <paramref name="eye"/> with the camera's
    /// <paramref name="right"/> and <paramref name="up"/>.
    /// </summary>
    public void Draw(IReadOnlyList<ParticleDraw> particles, IReadOnlyList<MarkDraw> marks, Vector3 eye, Vector3 right, Vector3 up, in SceneLook look)
    {
        Quads = 0;
        if (!IsValid)
        {
            return;
        }

        var positions = (Vector3*)_mesh.Vertices;
        var corners = (Vector2*)_mesh.TexCoords;
        var colors = (uint*)_mesh.Colors;
        var quads = 0;
        for (var i = 0; i < marks.Count && quads < MaxQuads; i++)
        {
            var m = marks[i];
            var at = quads * 4;
            positions[at] = m.Start - m.StartAcross;
            positions[at + 1] = m.Start + m.StartAcross;
            positions[at + 2] = m.End + m.EndAcross;
            positions[at + 3] = m.End - m.EndAcross;
            // A mark is dark right across the tyre's width and soft only at its rims, so it reads as a tyre's track.
            corners[at] = new Vector2(0f, -MarkRim);
            corners[at + 1] = new Vector2(0f, MarkRim);
            corners[at + 2] = new Vector2(0f, MarkRim);
            corners[at + 3] = new Vector2(0f, -MarkRim);
            Fill(colors, at, MarkColor, m.Opacity);
            quads++;
        }

        for (var i = 0; i < particles.Count && quads < MaxQuads; i++)
        {
            var p = particles[i];
            var centre = p.Position;
            var half = p.Size * 0.5f;
            Vector3 a, b;
            if (p.Kind == ParticleKind.Spark && p.Velocity.LengthSquared() > 1f)
            {
                // A streak along its flight, as a fast spark shows.
                var along = Vector3.Normalize(p.Velocity) * (half + (p.Velocity.Length() * 0.05f));
                var side = Vector3.Cross(along, centre - eye);
                side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * half : right * half;
                a = along;
                b = side;
            }
            else
            {
                a = right * half;
                b = up * half;
            }

            var at = quads * 4;
            positions[at] = centre - a - b;
            positions[at + 1] = centre + a - b;
            positions[at + 2] = centre + a + b;
            positions[at + 3] = centre - a + b;
            corners[at] = new Vector2(-1f, -1f);
            corners[at + 1] = new Vector2(1f, -1f);
            corners[at + 2] = new Vector2(1f, 1f);
            corners[at + 3] = new Vector2(-1f, 1f);
            Fill(colors, at, p.Color, 1f);
            quads++;
        }

        Quads = quads;
        if (quads == 0)
        {
            return;
        }

        UpdateMeshBuffer(_mesh, 0, positions, quads * 4 * sizeof(Vector3), 0);
        UpdateMeshBuffer(_mesh, 1, corners, quads * 4 * sizeof(Vector2), 0);
        UpdateMeshBuffer(_mesh, 3, colors, quads * 4 * sizeof(uint), 0);
        var fog = new Vector3(look.FogColor.R / 255f, look.FogColor.G / 255f, look.FogColor.B / 255f);
        SetShaderValue(_shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _fogColor, fog, ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _fogRange, new Vector2(look.FogStart, MathF.Max(look.FogEnd, look.FogStart + 0.01f)), ShaderUniformDataType.Vec2);

        // Seen through one another and laid over the road: none of them hides what is drawn after.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var drawn = _mesh;
        drawn.TriangleCount = quads * 2;
        DrawMesh(drawn, _material, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        UnloadMesh(_mesh);
        UnloadMaterial(_material);
        if (!IsValid)
        {
            UnloadShader(_shader);
        }
    }

    private static void Fill(uint* colors, int at, EngineColor color, float opacity)
    {
        var a = (uint)Math.Clamp(color.A * opacity, 0f, 255f);
        var packed = color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | (a << 24);
        colors[at] = packed;
        colors[at + 1] = packed;
        colors[at + 2] = packed;
        colors[at + 3] = packed;
    }

    private static Mesh MakeMesh()
    {
        var vertices = MaxQuads * 4;
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = MaxQuads * 2,
            Vertices = (float*)MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)MemAlloc((uint)(MaxQuads * 6 * sizeof(ushort))),
        };
        new Span<float>(mesh.Vertices, vertices * 3).Clear();
        new Span<float>(mesh.TexCoords, vertices * 2).Clear();
        new Span<byte>(mesh.Colors, vertices * 4).Clear();
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            mesh.Indices[i] = v;
            mesh.Indices[i + 1] = (ushort)(v + 1);
            mesh.Indices[i + 2] = (ushort)(v + 2);
            mesh.Indices[i + 3] = v;
            mesh.Indices[i + 4] = (ushort)(v + 2);
            mesh.Indices[i + 5] = (ushort)(v + 3);
        }

        UploadMesh(ref mesh, true);
        return mesh;
    }
}
