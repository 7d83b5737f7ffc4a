using System.Numerics;
using Roadhaul.Engine.Maps;

namespace Roadhaul.Engine.Tests.Maps;

/// <summary>
/// Routes over a small town: two long streets joined at the west end, a lane crossing both in the middle, a one-way
/// road down the east end, a spur that stops 3 m short of the back street, and an island road that meets nothing.
/// </summary>
public sealed class RoadRouterTests
{
    private static readonly RoadRouter Router = new(RoadGraph.Build(Town()));

    public static TheoryData<string, Vector3, Vector3, RoadPathKind, float> Cases() => new()
    {
        { "same road, ahead", new Vector3(50, 0, 2), new Vector3(150, 0, -3), RoadPathKind.Road, 2f + 100f + 3f },
        { "same road, behind", new Vector3(150, 0, 0), new Vector3(50, 0, 0), RoadPathKind.Road, 100f },
        { "across two junctions", new Vector3(50, 0, 0), new Vector3(300, 0, 200), RoadPathKind.Road, 150f + 200f + 100f },
        { "one-way, the way it runs", new Vector3(400, 0, 50), new Vector3(400, 0, 150), RoadPathKind.Road, 100f },
        { "one-way, goal behind: round the block", new Vector3(400, 0, 150), new Vector3(400, 0, 50), RoadPathKind.Road, 50f + 200f + 200f + 200f + 50f },
        { "from a spur that stops short of its street", new Vector3(300, 0, 250), new Vector3(100, 0, 200), RoadPathKind.Road, 50f + 200f },
        { "start off the road", new Vector3(100, 0, 100), new Vector3(300, 0, 0), RoadPathKind.StartOffRoad, MathF.Sqrt((200f * 200f) + (100f * 100f)) },
        { "goal off the road", new Vector3(300, 0, 0), new Vector3(100, 0, 100), RoadPathKind.GoalOffRoad, MathF.Sqrt((200f * 200f) + (100f * 100f)) },
        { "goal on a road that meets nothing", new Vector3(0, 0, 100), new Vector3(1050, 0, 1000), RoadPathKind.Unreachable, MathF.Sqrt((1050f * 1050f) + (900f * 900f)) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Find_TakesTheShortestWay_OrAStraightLine(string why, Vector3 from, Vector3 to, RoadPathKind kind, float length)
    {
        var path = Router.CreatePath();

        Assert.Equal(kind, Router.Find(from, to, path));

        Assert.Equal(kind, path.Kind);
        Assert.True(MathF.Abs(path.Length - length) < 1.6f, $"{why}: {path.Length} m, not {length} m");
        Assert.Equal(from, path.Points[0]);
        Assert.Equal(to, path.Points[^1]);
        if (kind != RoadPathKind.Road)
        {
            Assert.Equal(2, path.Count);
        }
    }

    // Along Long Street from 150 m, to Back Street 200 m north: round the block one way (east, up the cross lane, back
    // west) or the other (west, up the west lane, east). Each length is counted by hand from the town's map.
    public static TheoryData<string, Vector3, Vector3, float> SameAndLastRoads() => new()
    {
        { "same road, ahead to near its end", new Vector3(150, 0, 0), new Vector3(190, 0, 0), 40f },
        { "same road, back towards its start", new Vector3(190, 0, 0), new Vector3(150, 0, 0), 40f },
        { "on at the near end, off back along the last road", new Vector3(150, 0, 0), new Vector3(100, 0, 200), 50f + 200f + 100f },
        { "on at the near end, off ahead along the last road", new Vector3(150, 0, 0), new Vector3(170, 0, 200), 50f + 200f + 30f },
        { "on at the far end, off ahead along the last road", new Vector3(150, 0, 0), new Vector3(30, 0, 200), 150f + 200f + 30f },
        { "on at the far end, the last road up to its end", new Vector3(40, 0, 0), new Vector3(0, 0, 150), 40f + 150f },
    };

    [Theory]
    [MemberData(nameof(SameAndLastRoads))]
    public void Find_CountsTheFirstAndLastRoadsFromWhereTheRouteJoinsAndLeavesThem(string why, Vector3 from, Vector3 to, float length)
    {
        var path = Router.CreatePath();

        Assert.Equal(RoadPathKind.Road, Router.Find(from, to, path));

        Assert.True(MathF.Abs(path.Length - length) < 0.01f, $"{why}: {path.Length} m, not {length} m");
    }

    [Theory]
    [InlineData("drawn from the link's start", false)]
    [InlineData("drawn from the link's end", true)]
    public void Find_OntoAHairpinNearItsOtherEnd_LeavesItFromTheEndThatIsNearerAlongIt(string why, bool reversed)
    {
        // A short link road from F (0, 0) to T (60, 20), and a hairpin between them: north from F for 200 m, 60 m east,
        // then 180 m south to T. The goal lies on the hairpin 20 m short of T, though as the crow flies it is nearer F,
        // where the start stands. The way there is along the link to T and 20 m up the hairpin.
        Vector3[] hairpin = [new(0, 0, 0), new(0, 0, 200), new(60, 0, 200), new(60, 0, 20)];
        var router = new RoadRouter(RoadGraph.Build(
        [
            Street("Link", new(0, 0, 0), new(60, 0, 20)),
            Street("Hairpin", reversed ? [.. hairpin.Reverse()] : hairpin),
        ]));
        var path = router.CreatePath();
        var from = new Vector3(60, 0, 20) * 0.03f;

        Assert.Equal(RoadPathKind.Road, router.Find(from, new Vector3(60, 0, 40), path));

        var length = Vector3.Distance(from, new Vector3(60, 0, 20)) + 20f;
        Assert.True(MathF.Abs(path.Length - length) < 0.01f, $"{why}: {path.Length} m, not {length} m");
    }

    [Fact]
    public void Find_TakesTheShortWayRound_OverTheLongOne()
    {
        // A ring of 24 crossings with a short cut across it: from one side to the other the cut is the short way;
        // round the ring either way is about a quarter further.
        var ring = new List<Road>();
        const int Sides = 24;
        static Vector3 At(int i) => new(500f * MathF.Cos(i * MathF.Tau / Sides), 0, 500f * MathF.Sin(i * MathF.Tau / Sides));
        for (var i = 0; i < Sides; i++)
        {
            ring.Add(Street("Ring " + i, At(i), At(i + 1)));
        }

        ring.Add(Street("Short Cut", At(0), new Vector3(0, 0, 0), At(Sides / 2)));
        var router = new RoadRouter(RoadGraph.Build(ring));
        var path = router.CreatePath();

        router.Find(At(1), At(Sides / 2 + 1), path);

        var round = Sides / 2 * Vector3.Distance(At(0), At(1));
        var cut = 1000f + (2 * Vector3.Distance(At(0), At(1)));
        Assert.True(cut < round);
        Assert.True(MathF.Abs(path.Length - cut) < 0.01f, $"{path.Length} m, not the short cut's {cut} m");
    }

    [Fact]
    public void OneWayDetour_GoesRoundTheBlock_ThroughBothCrossings()
    {
        var path = Router.CreatePath();

        Router.Find(new Vector3(400, 0, 150), new Vector3(400, 0, 50), path);

        // Down the one-way road, west along the back street, up the cross lane, east along the long street, down again.
        Assert.Equal(
            [new(400, 0, 150), new(400, 0, 200), new(200, 0, 200), new(200, 0, 0), new(400, 0, 0), new(400, 0, 50)],
            Corners(path));
    }

    [Fact]
    public void Find_ReusesOnePath_ForManyRoutes()
    {
        var path = Router.CreatePath();
        Router.Find(new Vector3(0, 0, 100), new Vector3(1050, 0, 1000), path);
        Router.Find(new Vector3(50, 0, 0), new Vector3(300, 0, 200), path);
        var first = path.Points.ToArray();

        Router.Find(new Vector3(400, 0, 150), new Vector3(400, 0, 50), path);
        Router.Find(new Vector3(50, 0, 0), new Vector3(300, 0, 200), path);

        Assert.Equal(first, path.Points.ToArray());
    }

    [Fact]
    public void Locate_MeasuresAlongTheRoute_AndAsideFromIt()
    {
        var path = Router.CreatePath();
        Router.Find(new Vector3(50, 0, 0), new Vector3(300, 0, 200), path);

        Assert.True(path.Locate(new Vector3(200, 0, 100 + 6), out var along, out var aside));

        // 150 m east, then 106 m down the cross lane; 6 m beside neither: the lane runs north-south.
        Assert.Equal(256f, along, 0.01f);
        Assert.Equal(0f, aside, 0.01f);
        Assert.True(path.Locate(new Vector3(120, 0, 8), out along, out aside));
        Assert.Equal(70f, along, 0.01f);
        Assert.Equal(8f, aside, 0.01f);
        Assert.Equal(new Vector3(200, 0, 50), path.PointAt(200f));
    }

    private static Road[] Town() =>
    [
        Street("Long Street", new(0, 0, 0), new(100, 0, 0), new(200, 0, 0), new(300, 0, 0), new(400, 0, 0)),
        Street("Back Street", new(0, 0, 200), new(150, 0, 200), new(400, 0, 200)),
        Street("West Lane", new(0, 0, 0), new(0, 0, 200)),
        Street("Cross Lane", new(200, 0, -100), new(200, 0, 300)),
        new("One Way", [new(400, 0, 0), new(400, 0, 200)], 8f, RoadKind.Street, OneWay: true),
        Street("Spur", new(300, 0, 203), new(300, 0, 260)),
        Street("Island Road", new(1000, 0, 1000), new(1100, 0, 1000)),
    ];

    private static Road Street(string name, params Vector3[] points) => new(name, points, 10f, RoadKind.Street);

    /// <summary>The route's ends and every point where it turns.</summary>
    private static Vector3[] Corners(RoadPath path)
    {
        var corners = new List<Vector3> { path.Points[0] };
        for (var i = 1; i + 1 < path.Count; i++)
        {
            var a = Vector3.Normalize(path.Points[i] - corners[^1]);
            var b = Vector3.Normalize(path.Points[i + 1] - path.Points[i]);
            if (Vector3.Dot(a, b) < 0.99f)
            {
                corners.Add(path.Points[i]);
            }
        }

        corners.Add(path.Points[^1]);
        return corners.ToArray();
    }
}
