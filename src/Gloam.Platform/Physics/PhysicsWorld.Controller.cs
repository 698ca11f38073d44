/*
 * Moves a character controller through the solids in one call, sideways first and then up or down.
 * The sideways part runs in short sub-steps, each followed by PushOut; the vertical part then
 * looks for support or a ceiling at the place reached. Touches gather in a shared hit list, and
 * listeners hear of them only after the transform is written and the collider refreshed. A
 * listener may move a controller again, so each move handles only the entries added after its own
 * start index and trims the list back to it.
 */
using System.Numerics;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Passes of pushing a controller out of what it overlaps, per sub-step.</summary>
    private const int ResolvePasses = 4;

    /// <summary>
    /// Scratch for PushOut and the vertical search, which clear it before each use; it is free
    /// again before listeners run, so a nested move can reuse it.
    /// </summary>
    private readonly List<Collider> _moveGather = new(GatherCapacity);
    private readonly List<ControllerColliderHit> _controllerHits = new(GatherCapacity);

    internal CollisionFlags MoveController(CharacterController controller, Vector3 motion)
    {
        // NaN or infinity would spread into the transform's position, so such a move is dropped
        // whole.
        if (!IsFinite(motion))
        {
            EngineLog.LogWarning($"CharacterController on '{controller.GameObject.Name}': a move by {motion} was ignored.");
            return CollisionFlags.None;
        }

        SyncAll();
        if (controller.Slot < 0)
        {
            return CollisionFlags.None;
        }

        var transform = controller.Transform;
        var shape = controller.Shape;
        var radius = shape.Radius;
        var feet = shape.MinY;
        var head = shape.MaxY;
        // Solids whose top is no higher than this do not block sideways and can be stepped onto:
        // feet at 0 with an offset of 0.3 climb a 0.3 ledge. A negative offset counts as zero.
        var stepTop = feet + MathF.Max(0f, controller.StepOffset);
        // Entries before this index belong to an outer move that is still delivering its hits.
        var firstHit = _controllerHits.Count;
        var flags = CollisionFlags.None;

        // Sideways: short sub-steps, each followed by pushing out of the solids in the way; what is left of the
        // motion along a wall is kept, so the controller slides, and two walls of a corner hold it still.
        var flat = new Vector2(motion.X, motion.Z);
        var flatLength = flat.Length();
        var center = shape.Center;
        var sideDirection = flatLength > Prism.Small ? new Vector3(flat.X / flatLength, 0f, flat.Y / flatLength) : Vector3.Zero;
        // A sub-step is at most half the radius (or 0.05 if larger), so a thin wall is not
        // skipped: radius 0.5 and a move of 1 give 4 steps of 0.25. The cap of 64 makes very long
        // moves take longer steps. Without sideways motion one step still runs, which pushes the
        // controller out of solids that overlap it.
        var steps = flatLength > Prism.Small ? Math.Clamp((int)MathF.Ceiling(flatLength / MathF.Max(radius * 0.5f, 0.05f)), 1, 64) : 1;
        var step = flatLength > Prism.Small ? flat / steps : Vector2.Zero;
        for (var i = 0; i < steps; i++)
        {
            center += step;
            PushOut(controller, ref center, radius, stepTop, head, sideDirection, flatLength, ref flags);
        }

        // Up or down: land on the highest solid under the feet (or the floor), or stop under a ceiling.
        var rise = motion.Y;
        // The footprint stands at the place reached sideways, so walking off a ledge finds the
        // ground beyond it.
        var footprint = Prism.Circle(center, radius, feet, head);
        _moveGather.Clear();
        Gather(center - new Vector2(radius), center + new Vector2(radius), _moveGather);
        if (rise <= 0f)
        {
            // Starting from the floor plane means a solid with its top below the floor can't
            // become the support.
            var support = FloorHeight;
            Collider? supportCollider = null;
            foreach (var other in _moveGather)
            {
                if (!IsSolidFor(controller, other))
                {
                    continue;
                }

                ref readonly var solid = ref other.Shape;
                // A negative separation means the footprint overlaps the solid; among those within
                // step reach the highest top wins.
                if (solid.MaxY <= stepTop + ContactMargin && solid.MaxY > support && Prism.Separation(footprint, solid, out _, out _) < 0f)
                {
                    support = solid.MaxY;
                    supportCollider = other;
                }
            }

            var newFeet = feet + rise;
            if (newFeet <= support + ContactMargin)
            {
                // Can be positive, which is how steps are climbed: feet at 1, motion -0.5 and
                // support at 1.2 give a rise of 0.2, while support at 0.7 cuts the fall to -0.3.
                rise = support - feet;
                flags |= CollisionFlags.Below;
                if (supportCollider is not null)
                {
                    AddHit(controller, supportCollider, new Vector3(center.X, support, center.Y), Vector3.UnitY, -Vector3.UnitY, MathF.Abs(motion.Y));
                }
            }
        }
        else
        {
            var ceiling = float.PositiveInfinity;
            Collider? ceilingCollider = null;
            foreach (var other in _moveGather)
            {
                if (!IsSolidFor(controller, other))
                {
                    continue;
                }

                ref readonly var solid = ref other.Shape;
                // Only undersides at or above the head count, less the contact margin; lower ones
                // were handled sideways.
                if (solid.MinY >= head - ContactMargin && solid.MinY < ceiling && Prism.Separation(footprint, solid, out _, out _) < 0f)
                {
                    ceiling = solid.MinY;
                    ceilingCollider = other;
                }
            }

            if (head + rise > ceiling)
            {
                // The ceiling may lie up to the margin below the head; the clamp keeps that from
                // pushing the controller down.
                rise = MathF.Max(0f, ceiling - head);
                flags |= CollisionFlags.Above;
                // The collider is set here, since an infinite ceiling can't be exceeded by a
                // finite move.
                AddHit(controller, ceilingCollider!, new Vector3(center.X, ceiling, center.Y), -Vector3.UnitY, Vector3.UnitY, motion.Y);
            }
        }

        _moveGather.Clear();
        var moved = new Vector3(center.X - shape.Center.X, rise, center.Y - shape.Center.Y);
        if (moved != Vector3.Zero)
        {
            transform.Position += moved;
            // Brings the collider in line with the new position before listeners run, as they may
            // query the world or move again.
            Refresh(controller);
        }

        DeliverControllerHits(controller, firstHit);
        return flags;
    }

    /// <summary>
    /// Pushing out of one solid can push into another, as in a corner, so passes repeat until one
    /// finds nothing to push or the limit is reached.
    /// </summary>
    private void PushOut(CharacterController controller, ref Vector2 center, float radius, float stepTop, float head, Vector3 direction, float length, ref CollisionFlags flags)
    {
        for (var pass = 0; pass < ResolvePasses; pass++)
        {
            _moveGather.Clear();
            Gather(center - new Vector2(radius + ContactMargin), center + new Vector2(radius + ContactMargin), _moveGather);
            var pushed = false;
            foreach (var other in _moveGather)
            {
                if (!IsSolidFor(controller, other))
                {
                    continue;
                }

                ref readonly var solid = ref other.Shape;

                // Only what stands higher than a step and reaches the body's height is in the way sideways.
                if (solid.MaxY <= stepTop || solid.MinY >= head)
                {
                    continue;
                }

                // The circle starts at step height, so the part of the body below it is not
                // blocked.
                var self = Prism.Circle(center, radius, stepTop, head);
                var separation = Prism.Separation(self, solid, out var normal, out var pointOnSolid);
                if (separation >= 0f)
                {
                    continue;
                }

                // A separation of -0.1 moves the centre 0.1 along the normal; later solids in this
                // pass are tested from the new centre.
                center += normal * -separation;
                pushed = true;
                flags |= CollisionFlags.Sides;
                // The flat test gives no height, so the touch is placed at the middle of the
                // blocking part of the body, held within the solid's own height.
                var y = Math.Clamp((stepTop + head) * 0.5f, solid.MinY, solid.MaxY);
                AddHit(controller, other, new Vector3(pointOnSolid.X, y, pointOnSolid.Y), new Vector3(normal.X, 0f, normal.Y), direction, length);
            }

            if (!pushed)
            {
                break;
            }
        }

        _moveGather.Clear();
    }

    /// <summary>
    /// Triggers never block, nor do colliders carried by the controller's own body.
    /// </summary>
    private static bool IsSolidFor(CharacterController controller, Collider other) =>
        other != controller && !other.IsTrigger && (other.Body is null || other.Body != controller.Body);

    /// <summary>
    /// Sub-steps and passes can touch the same collider many times; the first touch is kept, so
    /// listeners hear of it once.
    /// </summary>
    private void AddHit(CharacterController controller, Collider other, Vector3 point, Vector3 normal, Vector3 direction, float length)
    {
        for (var i = 0; i < _controllerHits.Count; i++)
        {
            if (_controllerHits[i].Collider == other && _controllerHits[i].Controller == controller)
            {
                return;
            }
        }

        _controllerHits.Add(new ControllerColliderHit(controller, other, point, normal, direction, length));
    }

    private void DeliverControllerHits(CharacterController controller, int first)
    {
        // Fixed before the calls: nested moves append behind this index and remove their own
        // entries.
        var end = _controllerHits.Count;
        try
        {
            var target = controller.GameObject;
            for (var h = first; h < end; h++)
            {
                var hit = _controllerHits[h];
                var components = target.Components;
                var count = components.Count;
                // The saved count leaves out components added by a callback, and the live count
                // guards against removed ones.
                for (var i = 0; i < count && i < components.Count; i++)
                {
                    if (components[i] is not IControllerHitListener listener || components[i].IsDestroyed)
                    {
                        continue;
                    }

                    try
                    {
                        listener.OnControllerColliderHit(hit);
                    }
                    catch (Exception exception)
                    {
                        EngineLog.LogException(exception, $"controller hit of {components[i]}");
                    }
                }
            }
        }
        finally
        {
            // Runs even after a failure, leaving the list as the move found it.
            _controllerHits.RemoveRange(first, _controllerHits.Count - first);
        }
    }
}
