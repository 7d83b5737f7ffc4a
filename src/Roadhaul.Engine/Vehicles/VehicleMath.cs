using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Vehicles;

/// <summary>Small pose helpers. The engine's forward is -Z and up is +Y.</summary>
public static class VehicleMath
{
    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-10f)
        {
            return Quaternion.Identity;
        }

        var z = Vector3.Normalize(-forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-8f)
        {
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? WorldAxes.Up : Vector3.UnitX, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>An upright rotation facing along <paramref name="direction"/> on the ground (height ignored).</summary>
    public static Quaternion Heading(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.Atan2(-flat.X, -flat.Z));
    }

    /// <summary>The direction on the ground, unit length; zero for a vertical or zero vector.</summary>
    public static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var len = flat.Length();
        return len < 1e-5f ? Vector3.Zero : flat / len;
    }
}
