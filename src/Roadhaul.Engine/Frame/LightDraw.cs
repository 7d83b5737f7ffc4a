using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Frame;

/// <summary>One enabled sun this frame: the way it shines, its colour and strength.</summary>
public readonly record struct LightDraw(Vector3 Direction, Color Color, float Intensity);
