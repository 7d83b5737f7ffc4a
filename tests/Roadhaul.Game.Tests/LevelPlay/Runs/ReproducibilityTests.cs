using System.Numerics;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Game.Tests.LevelPlay.Runs;

/// <summary>The same mission driven the same way twice ends the same way, down to the last bit of every truck's pose.</summary>
public sealed class ReproducibilityTests
{
    // A race against two rivals, and a checkpoint race whose rival chases the same gates.
    public static TheoryData<int> Missions() => new() { 9, 7 };

    [Theory]
    [MemberData(nameof(Missions))]
    public void Mission_DrivenTwiceWithTheSameInputs_EndsInTheSamePoses(int level)
    {
        var first = DriveToTheEnd(level);
        var second = DriveToTheEnd(level);

        Assert.True(first.Poses.Split('\n').Length >= 2, "the player's truck and its rivals");
        Assert.Equal(first, second);
    }

    private static (long Frames, string? Panel, string Poses) DriveToTheEnd(int level)
    {
        var run = new MissionRun(level);
        run.Accept();
        run.Drive();
        var poses = new List<string>();
        foreach (var car in PhysicsWorld.For(run.Host.Runtime).Vehicles)
        {
            poses.Add($"{car.GameObject.Name} {Bits(car.Position)} {Bits(car.Rotation)} {Bits(car.Velocity)} {Bits(car.AngularVelocity)}");
        }

        return (run.Host.Runtime.Time.FrameCount, run.EndPanel, string.Join('\n', poses));
    }

    // Raw bits: floats that differ only in the last place, or a NaN, must not pass as equal.
    private static string Bits(Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";

    private static string Bits(Quaternion q) => $"{Bits(q.X)},{Bits(q.Y)},{Bits(q.Z)},{Bits(q.W)}";

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");
}
