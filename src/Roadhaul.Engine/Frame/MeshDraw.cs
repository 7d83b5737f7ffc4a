using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Frame;

/// <summary>
/// One enabled mesh renderer as it stands this frame. <see cref="Shown"/> is false for one the drawn camera leaves
/// out (the cab's shell from inside it) or that is fully see-through; such a one still casts its shadow when it
/// <see cref="CastsShadow"/> (the cab's roof over the driver), and its <see cref="World"/> is filled only then.
/// Beyond <see cref="FarFrom"/> metres from the camera its <see cref="FarMesh"/> is drawn instead, if it has one (one
/// with no triangles draws nothing that far off); one that <see cref="StandsInForShadows"/> is drawn only while the
/// shadows are off.
/// </summary>
public readonly record struct MeshDraw(
    MeshData? Mesh,
    PrimitiveShape Shape,
    Matrix4x4 World,
    Color Color,
    bool Unlit,
    bool Faded,
    bool Shown,
    bool CastsShadow = false,
    MeshData? FarMesh = null,
    float FarFrom = float.PositiveInfinity,
    bool StandsInForShadows = false);
