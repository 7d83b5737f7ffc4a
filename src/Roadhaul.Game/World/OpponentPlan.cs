using System.Numerics;

namespace Roadhaul.Game.World;

/// <summary>A computer-driven rival: which truck, where it waits, the line it drives and how hard.</summary>
internal sealed record OpponentPlan(int Truck, Vector3 Position, float Yaw, Vector3[] Route, float SpeedKmh, float Skill);
