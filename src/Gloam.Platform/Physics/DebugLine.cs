/*
 * Turns the shapes of the world's colliders into coloured line segments. CollectDebugLines picks
 * one colour per collider and hands its shape to AddOutline, which appends to the caller's list
 * and never clears it. A circle becomes a polygon and a box its four corners, both drawn as a
 * lower and an upper ring joined by uprights.
 */
using System.Numerics;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Physics;

/// <summary>One segment of the developer overlay (colliders, the walkable grid, agents' paths), in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

public sealed partial class PhysicsWorld
{
    /// <summary>Solid colliders.</summary>
    public static readonly Color SolidColor = new(0.2f, 0.9f, 0.3f);

    /// <summary>Triggers.</summary>
    public static readonly Color TriggerColor = new(1f, 0.85f, 0.1f);

    /// <summary>Colliders carried by a body, and character controllers.</summary>
    public static readonly Color MovingColor = new(0.2f, 0.8f, 1f);

    /// <summary>
    /// Keep this a multiple of 4, so that the uprights AddOutline draws at each fourth point stay
    /// evenly spaced.
    /// </summary>
    private const int CircleSegments = 16;

    /// <summary>Appends the outline of every collider (top, bottom and upright edges) for the developer overlay.</summary>
    public void CollectDebugLines(List<DebugLine> into)
    {
        SyncAll();
        foreach (var collider in _colliders)
        {
            if (collider is null)
            {
                // The collider list can hold empty slots.
                continue;
            }

            // The trigger test comes first, so a trigger carried by a body is drawn as a trigger,
            // not as a moving collider.
            var color = collider.IsTrigger ? TriggerColor : collider.Body is not null || collider is CharacterController ? MovingColor : SolidColor;
            AddOutline(collider.Shape, color, into);
        }
    }

    internal static void AddOutline(in Prism shape, Color color, List<DebugLine> into)
    {
        if (shape.IsCircle)
        {
            for (var i = 0; i < CircleSegments; i++)
            {
                var a = CirclePoint(shape, i);
                var b = CirclePoint(shape, i + 1);
                into.Add(new DebugLine(new Vector3(a.X, shape.MinY, a.Y), new Vector3(b.X, shape.MinY, b.Y), color));
                into.Add(new DebugLine(new Vector3(a.X, shape.MaxY, a.Y), new Vector3(b.X, shape.MaxY, b.Y), color));
                if (i % 4 == 0)
                {
                    // Points 0, 4, 8 and 12 get an upright: one each quarter turn.
                    into.Add(new DebugLine(new Vector3(a.X, shape.MinY, a.Y), new Vector3(a.X, shape.MaxY, a.Y), color));
                }
            }

            return;
        }

        var u = shape.U * shape.Half.X;
        var v = shape.V * shape.Half.Y;
        // The corners run round the box in order, so each shares an edge with the next and (i + 1)
        // % 4 closes the ring from 3 to 0.
        Span<Vector2> corners = [shape.Center - u - v, shape.Center + u - v, shape.Center + u + v, shape.Center - u + v];
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            into.Add(new DebugLine(new Vector3(a.X, shape.MinY, a.Y), new Vector3(b.X, shape.MinY, b.Y), color));
            into.Add(new DebugLine(new Vector3(a.X, shape.MaxY, a.Y), new Vector3(b.X, shape.MaxY, b.Y), color));
            into.Add(new DebugLine(new Vector3(a.X, shape.MinY, a.Y), new Vector3(a.X, shape.MaxY, a.Y), color));
        }
    }

    private static Vector2 CirclePoint(in Prism shape, int i)
    {
        var angle = i * MathF.Tau / CircleSegments;
        // The shape's flat Y is world Z; index 16 is a full turn and closes the ring on point 0.
        return shape.Center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * shape.Radius);
    }
}
