using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Frame;

/// <summary>Where the drawn camera stands and looks this frame, and what it takes in.</summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far)
{
    public static CameraView Of(Camera camera)
    {
        var t = camera.Transform;
        return new CameraView(t.Position, t.Forward, t.Up, camera.FieldOfView, camera.Near, camera.Far);
    }
}
