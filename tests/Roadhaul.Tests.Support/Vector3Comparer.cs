/*
 * Treats vectors as equal when their distance is at most the tolerance.
 */
using System.Numerics;

namespace Roadhaul.Tests.Support;

public sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;

    public Vector3Comparer(float tolerance)
    {
        _tolerance = tolerance;
    }

    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

    /// <summary>
    /// Vectors within tolerance must hash alike, so all share one hash.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
