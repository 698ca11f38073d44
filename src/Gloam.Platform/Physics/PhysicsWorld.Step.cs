/*
 * Advances the world by one fixed step: moves dynamic bodies, finds what touches, then calls the
 * listeners. MoveBodies sweeps each awake body along its move, pushes it out of solids and writes
 * its transform. FindTriggerPairs and FindCollisions compare present contacts with those of the
 * last step and queue events, using the bodies' previous positions to catch fast movers. Deliver
 * sends the queue only when the search is over, so callbacks can't disturb it. Contacts are
 * remembered from step to step as pair keys.
 */
using System.Numerics;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A body that jumps further than this in one step was placed, not moved: no sweep along the jump.</summary>
    public const float MaxSweepDistance = 5f;

    /// <summary>Gap at which two solids count as touching.</summary>
    private const float ContactMargin = 0.01f;

    /// <summary>Share of gravity that the floor takes off the sliding speed of a resting body each second.</summary>
    private const float GroundFriction = 0.6f;

    /// <summary>Share of the spin a resting body loses each second.</summary>
    private const float GroundSpinDamping = 4f;

    /// <summary>
    /// The square of a speed of 0.01; spin is held to the same limit.
    /// </summary>
    private const float SleepSpeedSquared = 1e-4f;

    private const int ContactCapacity = 256;

    // The scratch lists of moves, steps and queries are sized up front: one that first grew in play (at the
    // hero's first brush with a door, say) would allocate in that frame.
    private const int GatherCapacity = 64;

    /// <summary>
    /// Keeps the colliders of the last step's pairs, so an exit can still name both sides; the key
    /// sets beside it serve the lookups.
    /// </summary>
    private readonly List<Pair> _triggerPairs = new(ContactCapacity);
    private readonly List<Pair> _nextTriggerPairs = new(ContactCapacity);
    // Each pair of sets is swapped at the end of a step rather than copied (copying goes through a boxed
    // enumerator and allocates every step that has contacts), and sized for a full room's contacts so a
    // fight's first crowded step does not grow them mid-level.
    private HashSet<long> _triggerKeys = new(ContactCapacity);
    private HashSet<long> _nextTriggerKeys = new(ContactCapacity);
    /// <summary>
    /// Contacts of the last step. A contact whose key is in here has already been reported and
    /// stays silent until it ends.
    /// </summary>
    private HashSet<long> _collisionKeys = new(ContactCapacity);
    private HashSet<long> _nextCollisionKeys = new(ContactCapacity);
    private readonly List<ContactEvent> _events = new(ContactCapacity);
    private readonly List<Collider> _stepGather = new(GatherCapacity);
    /// <summary>
    /// True while callbacks run; it makes a FixedStep called from a callback return at once instead
    /// of changing the queue being delivered.
    /// </summary>
    private bool _delivering;

    /// <summary>Contact pairs that are touching now (triggers with what is inside them), for tests and tools.</summary>
    public int TriggerPairCount => _triggerPairs.Count;

    /// <summary>One physics step: dynamic bodies move, then trigger and collision callbacks are delivered.</summary>
    public void FixedStep(float deltaTime)
    {
        // The negated comparison also turns away a NaN step time, and zero must not reach the
        // division in BodyVelocity.
        if (_delivering || !(deltaTime > 0f))
        {
            return;
        }

        // Synced twice: here so bodies move among current shapes, and again after the move so the
        // contact search sees where they ended up.
        SyncAll();
        MoveBodies(deltaTime);
        SyncAll();
        FindTriggerPairs();
        FindCollisions(deltaTime);
        foreach (var body in _bodies)
        {
            if (body is not null)
            {
                // Must follow both searches, which sweep from the old position, and precede
                // Deliver, so that a move made by a callback counts towards the next step's sweep.
                body.PreviousPosition = body.Transform.Position;
                body.HasPrevious = true;
            }
        }

        Deliver();
    }

    /// <summary>
    /// Rebuilds the set of touching pairs and compares it with the last one: a new key is an enter,
    /// a known key a stay, a missing key an exit.
    /// </summary>
    private void FindTriggerPairs()
    {
        _nextTriggerPairs.Clear();
        _nextTriggerKeys.Clear();
        foreach (var trigger in _colliders)
        {
            if (trigger is null || !trigger.IsTrigger)
            {
                continue;
            }

            ref readonly var shape = ref trigger.Shape;
            shape.Bounds2(out var min, out var max);
            // A mover that passed through can now be up to the sweep limit beyond the trigger, so
            // the search reaches that far.
            var reach = new Vector2(MaxSweepDistance);
            _stepGather.Clear();
            Gather(min - reach, max + reach, _stepGather);
            foreach (var other in _stepGather)
            {
                // Two triggers never form a pair, nor do colliders of the same object or the same
                // body.
                if (other.IsTrigger || other.GameObject == trigger.GameObject || (other.Body is not null && other.Body == trigger.Body))
                {
                    continue;
                }

                // Either side may have moved through the other since the last step: a fast trap's blade too.
                if (!Prism.Overlap(shape, other.Shape) && !SweepTouches(other, shape, out _) && !SweepTouches(trigger, other.Shape, out _))
                {
                    continue;
                }

                var key = PairKey(trigger.Id, other.Id);
                if (_nextTriggerKeys.Add(key))
                {
                    _nextTriggerPairs.Add(new Pair(trigger, other, key));
                    _events.Add(new ContactEvent(_triggerKeys.Contains(key) ? ContactKind.TriggerStay : ContactKind.TriggerEnter, trigger, other, default));
                }
            }
        }

        // Pairs that ended, also because one side was switched off or destroyed.
        foreach (var pair in _triggerPairs)
        {
            // The pair list of the last step is walked here, before it is replaced below.
            if (!_nextTriggerKeys.Contains(pair.Key))
            {
                _events.Add(new ContactEvent(ContactKind.TriggerExit, pair.A, pair.B, default));
            }
        }

        _triggerPairs.Clear();
        // The list is copied while the key sets trade places; the set of the last step becomes
        // scratch and is cleared when the next search starts.
        _triggerPairs.AddRange(_nextTriggerPairs);
        (_triggerKeys, _nextTriggerKeys) = (_nextTriggerKeys, _triggerKeys);
        _stepGather.Clear();
    }

    /// <summary>
    /// Queues an event only for contacts that begin in this step. The search starts from bodies, so
    /// two colliders without a body never collide here.
    /// </summary>
    private void FindCollisions(float deltaTime)
    {
        _nextCollisionKeys.Clear();
        foreach (var body in _bodies)
        {
            if (body is null)
            {
                continue;
            }

            var velocity = BodyVelocity(body, deltaTime);
            foreach (var mover in body.Colliders)
            {
                if (mover.IsTrigger || mover.Slot < 0)
                {
                    continue;
                }

                ref readonly var shape = ref mover.Shape;
                shape.Bounds2(out var min, out var max);
                var back = body.HasPrevious ? body.Transform.Position - body.PreviousPosition : Vector3.Zero;
                var back2 = new Vector2(back.X, back.Z);
                _stepGather.Clear();
                // Covers the whole path of this step: a mover now at 0 to 1 that came 3 along X is
                // searched from -3 to 1, plus the margin.
                Gather(Vector2.Min(min, min - back2) - new Vector2(ContactMargin), Vector2.Max(max, max - back2) + new Vector2(ContactMargin), _stepGather);
                foreach (var other in _stepGather)
                {
                    if (other == mover || other.IsTrigger || (other.Body is not null && other.Body == body))
                    {
                        continue;
                    }

                    // The sweep gives where a mover first touched; a resting or slow one is found by overlap.
                    if (!SweepTouches(mover, other.Shape, out var at))
                    {
                        // Widened by the margin because a resolved body rests against a solid
                        // without overlapping it.
                        if (!Prism.Overlap(shape.Inflated(ContactMargin, ContactMargin, ContactMargin), other.Shape))
                        {
                            continue;
                        }

                        at = shape.Center3;
                    }

                    var key = PairKey(mover.Id, other.Id);
                    // Add comes first so that a lasting contact stays in the new set and isn't
                    // reported again. It also returns false when the other body of the pair has
                    // already found it in this step.
                    if (!_nextCollisionKeys.Add(key) || _collisionKeys.Contains(key))
                    {
                        continue;
                    }

                    var point = other.Shape.ClosestPoint(at);
                    var normal = at - point;
                    // If the centre and the closest point coincide they give no direction; the
                    // normal then opposes the motion, or points up for a body at rest.
                    normal = normal.LengthSquared() > Prism.Small ? Vector3.Normalize(normal) : (velocity.LengthSquared() > Prism.Small ? -Vector3.Normalize(velocity) : Vector3.UnitY);
                    var otherVelocity = other.Body is { } otherBody ? BodyVelocity(otherBody, deltaTime) : Vector3.Zero;
                    // The mover's velocity as seen from the other side: 3 against -2 along one
                    // axis gives 5.
                    var collision = new Collision(other, new ContactPoint(point, normal), velocity - otherVelocity);
                    _events.Add(new ContactEvent(ContactKind.CollisionEnter, mover, other, collision));
                }
            }
        }

        (_collisionKeys, _nextCollisionKeys) = (_nextCollisionKeys, _collisionKeys);
        _stepGather.Clear();
    }

    /// <summary>Whether a moving body's collider passed through a shape on its way here this step; where it touched.</summary>
    private static bool SweepTouches(Collider mover, in Prism target, out Vector3 at)
    {
        at = default;
        var body = mover.Body;
        // Without a body or a recorded previous position there is no path to sweep.
        if (body is null || !body.HasPrevious)
        {
            return false;
        }

        var delta = body.Transform.Position - body.PreviousPosition;
        var distance = delta.Length();
        // A body that hardly moved is left to the overlap test.
        if (distance < Prism.Small || distance > MaxSweepDistance)
        {
            return false;
        }

        ref readonly var shape = ref mover.Shape;
        var center = shape.Center3;
        var grown = GrownBy(target, shape);
        var direction = delta / distance;
        // Steps the present centre back by the body's displacement; rotation during the step is
        // not considered.
        var start = center - delta;
        // A ray does not hit a shape that holds its origin, so a mover that already touched at the
        // start is settled here, with its start as the touch.
        if (grown.ContainsPoint2(new Vector2(start.X, start.Z)) && start.Y >= grown.MinY && start.Y <= grown.MaxY)
        {
            at = start;
            return true;
        }

        if (!grown.Raycast(start, direction, distance, out var t, out _))
        {
            return false;
        }

        at = start + (direction * t);
        return true;
    }

    /// <summary>A solid grown by a mover's own size, so the mover's centre alone can be swept against it.</summary>
    private static Prism GrownBy(in Prism solid, in Prism mover)
    {
        // A box is swept as a circle with its shorter half side as radius: half sides of 2 and 0.1
        // count as 0.1.
        var radius = mover.IsCircle ? mover.Radius : MathF.Min(mover.Half.X, mover.Half.Y);
        var center = mover.Center3;
        return solid.Inflated(radius, center.Y - mover.MinY, mover.MaxY - center.Y);
    }

    /// <summary>
    /// A kinematic body is moved from outside, so its velocity comes from its displacement: 0.1
    /// units in 0.02 seconds is 5. Without a previous position it counts as still.
    /// </summary>
    private static Vector3 BodyVelocity(Rigidbody body, float deltaTime) =>
        !body.IsKinematic ? body.Velocity : body.HasPrevious ? (body.Transform.Position - body.PreviousPosition) / deltaTime : Vector3.Zero;

    private void MoveBodies(float dt)
    {
        foreach (var body in _bodies)
        {
            // Leaves out kinematic bodies, and bodies that have neither colliders nor gravity.
            if (body is null || body.IsKinematic || body.Colliders.Count == 0 && !body.UseGravity)
            {
                continue;
            }

            var transform = body.Transform;
            // A sleeping body is skipped only while its transform is unchanged; being moved from
            // outside gets it stepped again.
            if (body.Sleeping && body.LastVersion == transform.Version)
            {
                continue;
            }

            StepBody(body, dt);
            // Recorded after the step, so the body's own movement isn't taken for a change from
            // outside.
            body.LastVersion = transform.Version;
        }
    }

    /// <summary>
    /// Runs in a fixed order: new velocity, sweep against walls, push out of remaining overlaps,
    /// floor, friction, sleep, and last the transform. The collider shapes keep their old place
    /// throughout; move and correction together hold the change.
    /// </summary>
    private void StepBody(Rigidbody body, float dt)
    {
        var transform = body.Transform;
        var velocity = body.Velocity;
        if (body.UseGravity)
        {
            // Velocity is updated before the move, so this step already falls with the new speed.
            velocity += Gravity * dt;
        }

        if (body.Drag > 0f)
        {
            // The clamp stops strong drag from reversing the motion: drag 60 at 0.02 seconds would
            // give a factor of -0.2 and gives 0.
            velocity *= Math.Clamp(1f - (body.Drag * dt), 0f, 1f);
        }

        var start = transform.Position;
        // Returns the part of the move that walls allow and takes the speed into those walls out
        // of velocity.
        var move = SweepMove(body, velocity * dt, ref velocity);

        // Resolve the moved colliders against the solids round them: static ones, kinematic bodies and controllers.
        var correction = Vector3.Zero;
        var grounded = false;
        foreach (var own in body.Colliders)
        {
            if (own.IsTrigger)
            {
                continue;
            }

            // A working copy, shifted by the move and by the pushes that earlier colliders of this
            // body caused.
            var moved = own.Shape;
            moved.Center += new Vector2(move.X + correction.X, move.Z + correction.Z);
            moved.MinY += move.Y + correction.Y;
            moved.MaxY += move.Y + correction.Y;
            moved.Bounds2(out var min, out var max);
            _stepGather.Clear();
            Gather(min, max, _stepGather);
            foreach (var other in _stepGather)
            {
                // Other dynamic bodies are passed over: they don't push each other, though
                // FindCollisions still reports their contact.
                if (other.IsTrigger || other.Body == body || other.Body is { IsKinematic: false })
                {
                    continue;
                }

                ref readonly var solid = ref other.Shape;
                if (!moved.HeightsOverlap(solid.MinY, solid.MaxY))
                {
                    continue;
                }

                var separation = Prism.Separation(moved, solid, out var normal, out _);
                if (separation >= 0f)
                {
                    continue;
                }

                var up = solid.MaxY - moved.MinY;
                // Lifts the body when the top is the shorter way out and its centre is no lower
                // than the solid's: sunk 0.05 from above but 0.3 deep sideways, it rises by 0.05.
                // Otherwise it is pushed out sideways.
                if (up <= -separation && moved.Center3.Y >= solid.Center3.Y)
                {
                    // Resting on top of the solid.
                    correction.Y += up;
                    moved.MinY += up;
                    moved.MaxY += up;
                    grounded = true;
                    if (velocity.Y < 0f)
                    {
                        // Only falling speed is removed, so a body on its way up keeps its jump.
                        velocity.Y = 0f;
                    }

                    continue;
                }

                // A body that crossed a solid's middle this step is still pushed back out the side it came from.
                if (Vector2.Dot(own.Shape.Center - solid.Center, normal) < 0f && !Prism.Overlap(own.Shape, solid))
                {
                    // The old shape tells which side the body came from, which holds only if it
                    // did not overlap the solid then. The depth is measured again because the way
                    // out on the other side has another length.
                    normal = -normal;
                    separation = -Prism.PushAlong(moved, solid, normal);
                }

                // The normal is flat: its Y is world Z.
                var push = new Vector2(normal.X, normal.Y) * -separation;
                correction += new Vector3(push.X, 0f, push.Y);
                moved.Center += push;
                var into = (velocity.X * normal.X) + (velocity.Z * normal.Y);
                if (into < 0f)
                {
                    // Removes only the part of the velocity that goes into the solid, so the body
                    // slides: (-3, 0, 2) against normal (1, 0) becomes (0, 0, 2).
                    velocity -= new Vector3(normal.X, 0f, normal.Y) * into;
                }
            }
        }

        // The floor plane holds every body up.
        var lowest = float.PositiveInfinity;
        foreach (var own in body.Colliders)
        {
            if (!own.IsTrigger)
            {
                lowest = MathF.Min(lowest, own.Shape.MinY);
            }
        }

        if (float.IsPositiveInfinity(lowest))
        {
            // A body without solid colliders is held up by its transform's position.
            lowest = start.Y;
        }

        var bottom = lowest + move.Y + correction.Y;
        if (bottom <= FloorHeight + ContactMargin)
        {
            // Within the margin above the floor the body counts as grounded but isn't moved; 0.02
            // below it, it is lifted by 0.02.
            correction.Y += MathF.Max(0f, FloorHeight - bottom);
            grounded = true;
            if (velocity.Y < 0f)
            {
                velocity.Y = 0f;
            }
        }

        var spin = body.AngularVelocity * Math.Clamp(1f - (body.AngularDrag * dt), 0f, 1f);
        if (grounded)
        {
            var flat = new Vector2(velocity.X, velocity.Z);
            var speed = flat.Length();
            var slow = GroundFriction * Gravity.Length() * dt;
            // Takes a fixed amount off the speed. With gravity of length 10 and a step of 0.02
            // that is 0.12: speed 1 becomes 0.88, speed 0.1 becomes zero. The first case also
            // keeps a zero speed out of the division.
            flat = speed <= slow ? Vector2.Zero : flat * ((speed - slow) / speed);
            velocity = new Vector3(flat.X, velocity.Y, flat.Y);
            spin *= Math.Clamp(1f - (GroundSpinDamping * dt), 0f, 1f);
        }

        body.Grounded = grounded;
        // Needs ground contact too, so a body at the top of its flight doesn't fall asleep in the
        // air.
        var resting = grounded && velocity.LengthSquared() < SleepSpeedSquared && spin.LengthSquared() < SleepSpeedSquared;
        if (resting)
        {
            velocity = Vector3.Zero;
            spin = Vector3.Zero;
        }

        body.Velocity = velocity;
        body.AngularVelocity = spin;
        body.Sleeping = resting;

        var end = start + move + correction;
        // The transform keeps its last finite position, and sleep keeps the body from repeating
        // the failure each step.
        if (!IsFinite(end))
        {
            EngineLog.LogWarning($"Physics: body on '{body.GameObject.Name}' left the finite world; it is stopped.");
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Sleeping = true;
            return;
        }

        if (end != start)
        {
            transform.Position = end;
        }

        var angle = spin.Length() * dt;
        if (angle > Prism.Small)
        {
            // Multiplying from the left turns about world axes; normalising keeps rounding errors
            // from building up in the quaternion.
            transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / spin.Length(), angle) * transform.Rotation);
        }
    }

    /// <summary>
    /// Continuous collision for a dynamic body: its colliders are swept along the step's move against the
    /// solids it is pushed out of, and the move stops just short of the first wall side it would meet,
    /// sliding on along the wall with what is left. Tops and bottoms are left to the resting test, so a body
    /// lands as before. Without this a fast body crosses a wall thinner than its step.
    /// </summary>
    private Vector3 SweepMove(Rigidbody body, Vector3 move, ref Vector3 velocity)
    {
        // The gap left before a wall, so that the next pass does not start right on its surface.
        const float Skin = 0.002f;
        var done = Vector3.Zero;
        var left = move;
        // Each pass can meet one wall and slide on, which covers the two walls of a corner; motion
        // still left after the third is dropped.
        for (var pass = 0; pass < 3; pass++)
        {
            var length = left.Length();
            if (length < Prism.Small)
            {
                break;
            }

            var direction = left / length;
            var nearest = length;
            var hitNormal = Vector3.Zero;
            foreach (var own in body.Colliders)
            {
                if (own.IsTrigger)
                {
                    continue;
                }

                // A copy moved by what earlier passes have covered.
                var shape = own.Shape;
                shape.Center += new Vector2(done.X, done.Z);
                shape.MinY += done.Y;
                shape.MaxY += done.Y;
                var center = shape.Center3;
                shape.Bounds2(out var min, out var max);
                var step = new Vector2(left.X, left.Z);
                _stepGather.Clear();
                Gather(Vector2.Min(min, min + step), Vector2.Max(max, max + step), _stepGather);
                foreach (var other in _stepGather)
                {
                    if (other.IsTrigger || other.Body == body || other.Body is { IsKinematic: false })
                    {
                        continue;
                    }

                    var grown = GrownBy(other.Shape, shape);
                    // Passing the nearest distance so far as the limit means a later hit can only
                    // shorten the move. A normal with a vertical part belongs to a top or bottom
                    // and is ignored.
                    if (grown.Raycast(center, direction, nearest, out var distance, out var normal) && normal.Y == 0f)
                    {
                        nearest = distance;
                        hitNormal = normal;
                    }
                }
            }

            if (hitNormal == Vector3.Zero)
            {
                // No wall ahead, so the remaining motion is taken in full.
                done += left;
                break;
            }

            done += direction * MathF.Max(0f, nearest - Skin);
            var rest = direction * (length - nearest);
            // Takes the part into the wall out of what remains. A move of (3, 0, 4) that meets
            // normal (-1, 0, 0) after 2 units has (1.8, 0, 2.4) left, which becomes (0, 0, 2.4).
            left = rest - (hitNormal * MathF.Min(0f, Vector3.Dot(rest, hitNormal)));
            var into = Vector3.Dot(velocity, hitNormal);
            if (into < 0f)
            {
                velocity -= hitNormal * into;
            }
        }

        _stepGather.Clear();
        return done;
    }

    /// <summary>
    /// Sends events in the order they were found: trigger enters and stays, then exits, then
    /// collisions.
    /// </summary>
    private void Deliver()
    {
        if (_events.Count == 0)
        {
            return;
        }

        _delivering = true;
        try
        {
            // Callbacks may queue nothing here: what they change is seen by the next step.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case ContactKind.CollisionEnter:
                        SendCollision(e.A, e.Collision);
                        // The other side gets the same point with the normal and the relative
                        // velocity reversed, so both are told from the receiver's view.
                        var mirrored = new Collision(e.A, new ContactPoint(e.Collision.Contact.Point, -e.Collision.Contact.Normal), -e.Collision.RelativeVelocity);
                        SendCollision(e.B, mirrored);
                        break;
                    default:
                        SendTrigger(e.Kind, e.A, e.B);
                        SendTrigger(e.Kind, e.B, e.A);
                        break;
                }
            }
        }
        finally
        {
            // Runs whatever happens in the loop; a flag left set would make each later FixedStep
            // return at once.
            _events.Clear();
            _delivering = false;
        }
    }

    /// <summary>
    /// The collider's own object hears first, then its body's object if that is another one, so a
    /// collider sitting on the body isn't told twice.
    /// </summary>
    private static void SendTrigger(ContactKind kind, Collider receiver, Collider other)
    {
        var own = receiver.GameObject;
        SendTriggerTo(kind, own, other);
        // Read after the first round of callbacks, which may have destroyed the body; hence the
        // check below.
        var body = receiver.Body;
        if (body is not null && body.GameObject != own && !body.IsDestroyed)
        {
            SendTriggerTo(kind, body.GameObject, other);
        }
    }

    private static void SendTriggerTo(ContactKind kind, GameObject target, Collider other)
    {
        // An object that was switched off or destroyed hears nothing, not even the exit; the other
        // side is still told.
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        var count = components.Count;
        // Components added during the calls wait for a later event, and the live count keeps the
        // index valid if some are removed.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener listener || components[i].IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: listener.OnTriggerEnter(other); break;
                    case ContactKind.TriggerStay: listener.OnTriggerStay(other); break;
                    case ContactKind.TriggerExit: listener.OnTriggerExit(other); break;
                }
            }
            catch (Exception exception)
            {
                // One failing listener is logged and the rest are still called.
                EngineLog.LogException(exception, $"{kind} of {components[i]}");
            }
        }
    }

    /// <summary>
    /// Follows the same order as SendTrigger: the collider's object, then a separate body object.
    /// </summary>
    private static void SendCollision(Collider receiver, Collision collision)
    {
        var own = receiver.GameObject;
        SendCollisionTo(own, collision);
        var body = receiver.Body;
        if (body is not null && body.GameObject != own && !body.IsDestroyed)
        {
            SendCollisionTo(body.GameObject, collision);
        }
    }

    private static void SendCollisionTo(GameObject target, Collision collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        var count = components.Count;
        // Bounded by both counts because a callback may add or remove components.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not ICollisionListener listener || components[i].IsDestroyed)
            {
                continue;
            }

            try
            {
                listener.OnCollisionEnter(collision);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, $"collision of {components[i]}");
            }
        }
    }

    /// <summary>
    /// Puts the smaller id in the high half, so both orders give one key: (7, 3) and (3, 7) both
    /// become 3 high and 7 low. The cast to uint keeps a negative low id from overwriting the high
    /// half.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private enum ContactKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
    }

    /// <summary>
    /// For triggers A is the trigger and B the collider inside it; the key is kept so that the exit
    /// check needn't build it again.
    /// </summary>
    private readonly record struct Pair(Collider A, Collider B, long Key);

    /// <summary>A contact found in the step, delivered to both sides once the step's search is done.</summary>
    private readonly record struct ContactEvent(ContactKind Kind, Collider A, Collider B, Collision Collision);
}
