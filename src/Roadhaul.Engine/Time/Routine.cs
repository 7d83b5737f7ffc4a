using System.Collections;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Time;

/// <summary>
/// A routine stepped once per frame. Yield null to wait a frame, a <see cref="WaitSeconds"/> to wait game time, or a
/// scene load operation to wait until it is done.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public bool IsRunning { get; internal set; } = true;

    internal Component Owner { get; }

    internal IEnumerator Body { get; }

    internal double WaitUntil { get; set; }

    public void Stop() => IsRunning = false;
}
