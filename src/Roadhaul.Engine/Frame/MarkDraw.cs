using System.Numerics;

namespace Roadhaul.Engine.Frame;

/// <summary>
/// One piece of a tyre mark as drawn this frame: a strip from <see cref="Start"/> to <see cref="End"/>, each end as
/// wide as twice its half-width vector across, as dark as <see cref="Opacity"/> (0 to 1) has faded it.
/// </summary>
public readonly record struct MarkDraw(Vector3 Start, Vector3 End, Vector3 StartAcross, Vector3 EndAcross, float Opacity);
