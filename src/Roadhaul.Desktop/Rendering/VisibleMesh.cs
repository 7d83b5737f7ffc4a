using System.Numerics;
using Roadhaul.Engine.Frame;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// A mesh of the frame view that passed culling for this frame, with its uploaded mesh (the far one when that is
/// drawn), and how far the nearest and the farthest points of its bounds lie from the eye (the nearest 0 when the
/// eye is inside them).
/// </summary>
internal readonly record struct VisibleMesh(MeshDraw Item, GpuMesh Mesh, float Distance = 0f, float Far = 0f)
{
    public Matrix4x4 World => Item.World;
}
