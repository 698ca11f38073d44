using System.Numerics;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Rendering;

/// <summary>Where a camera is, where it looks and how wide it sees (vertical field of view, degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The pose a fraction <paramref name="t"/> of the way to <paramref name="to"/> (unclamped position, slerped rotation).</summary>
    public static CameraPose Lerp(in CameraPose from, in CameraPose to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
        from.FieldOfView + ((to.FieldOfView - from.FieldOfView) * t));
}

/// <summary>
/// The projection of the game's cameras, in the game's frame (y up, +z forward, +x right): a point to the
/// camera's right lands right of the centre of the picture. Viewport coordinates run 0..1 from the
/// bottom-left corner; screen coordinates are pixels from the top-left corner, y down. The third
/// coordinate is the distance in front of the camera along its forward axis.
/// </summary>
public static class CameraMath
{
    /// <summary>A world point in the camera's own axes: x right, y up, z forward.</summary>
    public static Vector3 WorldToView(in CameraPose pose, Vector3 world) =>
        Vector3.Transform(world - pose.Position, Quaternion.Conjugate(pose.Rotation));

    public static Vector3 ViewToWorld(in CameraPose pose, Vector3 view) => pose.Position + Vector3.Transform(view, pose.Rotation);

    /// <summary>
    /// Viewport position of a world point. A point behind the camera (z &lt;= 0) has no sensible picture position;
    /// it is mirrored through the centre as the usual projection does, and callers check z.
    /// </summary>
    public static Vector3 WorldToViewport(in CameraPose pose, float aspect, Vector3 world)
    {
        var v = WorldToView(pose, world);
        var tan = MathF.Tan(pose.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var depth = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        var x = v.X / (depth * tan * aspect);
        var y = v.Y / (depth * tan);
        return new Vector3((x * 0.5f) + 0.5f, (y * 0.5f) + 0.5f, v.Z);
    }

    public static Vector3 ViewportToWorld(in CameraPose pose, float aspect, Vector3 viewport)
    {
        var tan = MathF.Tan(pose.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var x = ((viewport.X * 2f) - 1f) * tan * aspect * viewport.Z;
        var y = ((viewport.Y * 2f) - 1f) * tan * viewport.Z;
        return ViewToWorld(pose, new Vector3(x, y, viewport.Z));
    }

    public static Vector3 ViewportToScreen(Vector3 viewport, Vector2 pixels) =>
        new(viewport.X * pixels.X, (1f - viewport.Y) * pixels.Y, viewport.Z);

    public static Vector3 ScreenToViewport(Vector3 screen, Vector2 pixels) =>
        new(pixels.X <= 0f ? 0f : screen.X / pixels.X, pixels.Y <= 0f ? 0f : 1f - (screen.Y / pixels.Y), screen.Z);

    /// <summary>Whether a ball of world space overlaps the camera's view between its near and far planes.</summary>
    public static bool SphereInView(in CameraPose pose, float aspect, float near, float far, Vector3 center, float radius)
    {
        var v = WorldToView(pose, center);
        if (v.Z + radius < near || v.Z - radius > far)
        {
            return false;
        }

        var tanY = MathF.Tan(pose.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var tanX = tanY * aspect;

        // Distance outside each side plane; the planes pass through the eye with normals (1, 0, -tan)/|.|.
        var scaleX = 1f / MathF.Sqrt(1f + (tanX * tanX));
        var scaleY = 1f / MathF.Sqrt(1f + (tanY * tanY));
        return (MathF.Abs(v.X) - (v.Z * tanX)) * scaleX <= radius
            && (MathF.Abs(v.Y) - (v.Z * tanY)) * scaleY <= radius;
    }
}
