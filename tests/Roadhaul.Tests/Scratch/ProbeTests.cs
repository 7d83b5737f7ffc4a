/*
 * Prints how well the router reaches the ten mission offers of level 1, from a grid of starting
 * points and from the player's truck. It makes no assertions, so it fails only if something
 * throws, and its result is the test output. The world runs 30 frames before the road network, the
 * layout and the truck's position are read.
 */
using System.Numerics;
using Roadhaul.Engine.Maps;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Tests.Game.LevelPlay;
using Xunit.Abstractions;

namespace Roadhaul.Tests.Scratch;

public sealed class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var level = new LevelFixture().Start(1);
        level.Host.RunFrames(30);
        var roads = level.Host.Runtime.FindObjectOfType<RoadNetwork>()!;
        var router = new RoadRouter(RoadGraph.FromNetwork(roads));
        var layout = level.Host.Runtime.FindObjectOfType<PlayerPositionManager>()!;
        var truck = layout.playerHolder!.Transform.GetChild(0).Position;
        output.WriteLine($"truck {truck}");
        // Rows are offers, columns the numeric value of RoadPathKind, which must stay within 0 to
        // 4.
        var counts = new int[10, 5];
        for (var x = -400f; x <= 400f; x += 10f)
        for (var z = -400f; z <= 400f; z += 10f)
        {
            var from = new Vector3(x, 0, z);
            // Grid points that don't snap to a road are left out of the totals.
            if (!router.TrySnap(from, out _, out _)) continue;
            for (var i = 0; i < 10; i++)
            {
                var path = router.CreatePath();
                var kind = router.Find(from, layout.levelStartPoints[i].Transform.Position, path);
                counts[i, (int)kind]++;
                // The count is already raised here, so the first three misses of each kind are
                // printed per offer.
                if (kind != RoadPathKind.Road && counts[i, (int)kind] < 4) output.WriteLine($"from {from} to {i}: {kind}");
            }
        }
        for (var i = 0; i < 10; i++) output.WriteLine($"offer {i}: {counts[i,0]} {counts[i,1]} {counts[i,2]} {counts[i,3]} {counts[i,4]}");
        for (var i = 0; i < 10; i++)
        {
            var p = layout.levelStartPoints[i].Transform.Position;
            var path = router.CreatePath();
            var kind = router.Find(truck, p, path);
            router.TrySnap(p, out var sp, out var sd);
            output.WriteLine($"offer {i} at {p}: {kind} {path.Length} snap {sp} {sd}");
        }
    }
}
