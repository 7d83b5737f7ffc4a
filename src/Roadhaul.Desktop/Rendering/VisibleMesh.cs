using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// A renderer that passed culling for this frame, with its uploaded mesh and world pose worked out once, and how far
/// the nearest and the farthest points of its bounds lie from the eye (the nearest 0 when the eye is inside them).
/// </summary>
internal readonly record struct VisibleMesh(MeshRenderer Renderer, GpuMesh Mesh, Matrix4x4 World, float Distance = 0f, float Far = 0f);
