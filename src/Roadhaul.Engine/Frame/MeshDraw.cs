using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Frame;

/// <summary>
/// One enabled mesh renderer as it stands this frame. <see cref="Shown"/> is false for one the drawn camera leaves
/// out (the cab's shell from inside it) or that is fully see-through; its <see cref="World"/> is then not filled.
/// </summary>
public readonly record struct MeshDraw(MeshData? Mesh, PrimitiveShape Shape, Matrix4x4 World, Color Color, bool Unlit, bool Faded, bool Shown);
