/*
 * Checks two lookups, Waterways.RiverDistance and RoadIndex.NearOtherRoad, against a plain walk
 * over the segments using Polyline.DistanceToSegment. River points come from a square lattice,
 * road points from along the roads themselves. Answers must agree exactly, so a lookup that misses
 * the deciding segment fails at that point.
 */
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.World;

/// <summary>The grid lookups that keep the world quick to build answer exactly as asking every segment would.</summary>
public sealed class WorldLookupTests
{
    [Fact]
    public void RiverDistance_IsTheNearestOverEverySegment_OnAndOffTheMap()
    {
        // A 10 m lattice lands on every square's edges and corners; the odd one lands inside them.
        foreach (var step in new[] { 10f, 7.3f })
        {
            for (var z = -620f; z <= 620f; z += step)
            {
                for (var x = -620f; x <= 620f; x += step)
                {
                    var every = float.MaxValue;
                    for (var s = 0; s < Waterways.River.Length - 1; s++)
                    {
                        // Neighbouring points make a segment, so the loop stops one short of the
                        // last point.
                        every = MathF.Min(every, Polyline.DistanceToSegment(x, z, Waterways.River[s], Waterways.River[s + 1], out _));
                    }

                    // Exact float equality: changing the order of arithmetic on either side can
                    // fail this even when the right segment is found.
                    Assert.True(every == Waterways.RiverDistance(x, z), $"at ({x}, {z}): {Waterways.RiverDistance(x, z)} against {every}");
                }
            }
        }
    }

    [Fact]
    public void NearOtherRoad_MatchesAskingEveryOtherRoad_AlongEachRoad()
    {
        var roads = RoadLayout.Roads;
        var index = new RoadIndex(roads);
        var near = 0;
        foreach (var road in roads)
        {
            foreach (var (a, b) in Segments(road))
            {
                // Samples at 0, 0.25, 0.5 and 0.75 of the segment, leaving out its end point.
                for (var t = 0f; t < 1f; t += 0.25f)
                {
                    var p = a + (b - a) * t;
                    foreach (var margin in new[] { 1.5f, 1.6f })
                    {
                        var every = false;
                        foreach (var other in roads)
                        {
                            // The margin counts from the other road's edge: a road 8 m wide with
                            // margin 1.5 is near within 5.5 m of its centre line. The road itself
                            // must be left out, since its own points lie on it.
                            if (!ReferenceEquals(other, road) && Segments(other).Any(s => Polyline.DistanceToSegment(p.X, p.Z, s.A, s.B, out _) < other.Width * 0.5f + margin))
                            {
                                every = true;
                                break;
                            }
                        }

                        Assert.Equal(every, index.NearOtherRoad(road, p.X, p.Z, margin));
                        near += every ? 1 : 0;
                    }
                }
            }
        }

        // The network has junctions, so both answers were asked for.
        Assert.InRange(near, 1, int.MaxValue);
    }

    private static IEnumerable<(System.Numerics.Vector3 A, System.Numerics.Vector3 B)> Segments(WorldRoad road)
    {
        for (var s = 0; s < road.SegmentCount; s++)
        {
            yield return road.Segment(s);
        }
    }
}
