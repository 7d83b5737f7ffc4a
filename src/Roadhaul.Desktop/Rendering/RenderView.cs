/*
 * Turns a camera's position, directions and lens into one immutable value whose raylib camera,
 * matrices and frustum all come from the same clamped numbers, so culling agrees with what is
 * drawn.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Frame;

namespace Roadhaul.Desktop.Rendering;

/// <summary>One frame's view from an engine camera: raylib's camera, the clip range and the culling volume.</summary>
internal readonly struct RenderView
{
    public Vector3 Eye { get; init; }

    public Vector3 Forward { get; init; }

    public float Near { get; init; }

    public float Far { get; init; }

    public Camera3D RayCamera { get; init; }

    public Matrix4x4 ViewProjection { get; init; }

    public Frustum Frustum { get; init; }

    public static RenderView From(in CameraView camera, int width, int height) =>
        Make(camera.Position, camera.Forward, camera.Up, camera.FieldOfView, camera.Near, camera.Far, width, height);

    /// <summary>
    /// Height must not be zero, and forward must be neither zero nor parallel to up, or the
    /// matrices degenerate; forward is stored as given, not normalised.
    /// </summary>
    public static RenderView Make(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float near, float far, int width, int height)
    {
        near = MathF.Max(0.01f, near);
        // Uses the near already raised above, so near 0 and far 0 become 0.01 and 0.11; the
        // projection call throws unless 0 < near < far.
        far = MathF.Max(near + 0.1f, far);
        var fov = Math.Clamp(fieldOfView, 1f, 170f);
        var target = eye + forward;
        var viewMatrix = Matrix4x4.CreateLookAt(eye, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, width / (float)height, near, far);
        // System.Numerics multiplies row vectors from the left, so the view comes first.
        var viewProjection = viewMatrix * projection;
        return new RenderView
        {
            Eye = eye,
            Forward = forward,
            Near = near,
            Far = far,
            RayCamera = new Camera3D(eye, target, up, fov, CameraProjection.Perspective),
            ViewProjection = viewProjection,
            Frustum = Frustum.FromViewProjection(viewProjection),
        };
    }
}
