using System.Numerics;
using Roadhaul.Engine.Frame;

namespace Roadhaul.Desktop.Rendering;

/// <summary>A mesh of the frame view that passed culling for this frame, with its uploaded mesh.</summary>
internal readonly record struct VisibleMesh(MeshDraw Item, GpuMesh Mesh)
{
    public Matrix4x4 World => Item.World;
}
