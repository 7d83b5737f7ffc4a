using System.Numerics;

namespace Roadhaul.Engine.Input;

/// <summary>The pointer's main button went down (or up) at a place in window pixels, as the window reported it.</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
