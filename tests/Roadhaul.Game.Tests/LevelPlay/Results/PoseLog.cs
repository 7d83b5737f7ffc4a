using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Results;

/// <summary>Notes the truck's position at the end of every frame against the run's clock.</summary>
internal sealed class PoseLog : Component
{
    public MissionResults Results { get; init; } = null!;

    public List<float> Times { get; } = new();

    public List<Vector3> Positions { get; } = new();

    /// <summary>Where the truck was at <paramref name="time"/>, between the two frames around it.</summary>
    public Vector3 At(float time)
    {
        var i = Times.FindIndex(t => t >= time);
        if (i <= 0)
        {
            return Positions[Math.Max(i, 0)];
        }

        var f = (time - Times[i - 1]) / (Times[i] - Times[i - 1]);
        return Vector3.Lerp(Positions[i - 1], Positions[i], f);
    }

    protected override void LateUpdate()
    {
        if (Results.RunningMission == 0 && !Results.HasResult && (Times.Count == 0 || Results.RunTime > Times[^1]))
        {
            Times.Add(Results.RunTime);
            Positions.Add(Transform.Position);
        }
    }
}
