using System.Numerics;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Game.World;

/// <summary>
/// A box of a <see cref="SceneryProp"/> in the prop's own space: solid (trucks hit it, and the camera fades the prop
/// when it is in the way) or, when not <paramref name="Solid"/>, only in the way of the view, so the camera pulls in
/// in front of it (a billboard's board high on its legs). <paramref name="Material"/> is what a hit knocks off it.
/// </summary>
internal readonly record struct PropBox(Vector3 Centre, Vector3 Size, bool Solid = true, SolidMaterial Material = SolidMaterial.Stone);
