/*
 * Plays one value of a transform, or of a getter and setter pair, from its start to its end.
 * TweenCore.Goto drives it: Startup runs once when the delay is over and fills the start state for
 * the kind in Property, then Render turns a loop and a fraction into a value and writes it. Plain
 * values run from Start along Change, rotations turn StartRotation about an axis or pass through
 * Euler angles, blends track their last offset in Applied, and shakes walk a list of random
 * waypoints. Property, EndValue and the transform or delegates must therefore be set before the
 * first Goto that passes the delay.
 */
using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tweening;

/// <summary>What a <see cref="Tweener"/> drives.</summary>
internal enum TweenProperty
{
    CustomFloat,
    CustomVector2,
    CustomVector3,
    CustomColor,
    Position,
    LocalPosition,
    /// <summary>
    /// The single-axis kinds carry their number in X of the Vector4, whichever axis they drive.
    /// </summary>
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    Rotation,
    LocalRotation,
    LookAt,
    /// <summary>
    /// The blend kinds never read a start value; they add offsets to whatever the transform holds
    /// at that moment.
    /// </summary>
    BlendMove,
    BlendLocalMove,
    BlendScale,
    BlendRotate,
    BlendLocalRotate,
    ShakePosition,
    ShakeScale,
}

/// <summary>
/// A tween of one value from its start to an end. Every value is carried as a <see cref="Vector4"/>
/// (a float in X, a vector in XY or XYZ, a colour as RGBA), so one pooled class serves every kind.
/// </summary>
internal sealed class Tweener(TweenManager manager) : TweenCore(manager)
{
    private const double FullTurnDegrees = 360d;
    private const double FullTurnRadians = 2d * Math.PI;

    /// <summary>
    /// Kept when the object is reused and only ever grown, so it can be longer than the current
    /// shake needs; _segments, not the array length, says which points are valid.
    /// </summary>
    private Vector3[] _waypoints = [];
    private int _segments;

    internal TweenProperty Property { get; set; }

    /// <summary>The transform the tween moves, scales or turns; null for getter and setter tweens.</summary>
    internal Transform? Transform { get; set; }

    /// <summary>
    /// Must be the Func that fits Property, such as Func&lt;float&gt; for CustomFloat, because Read
    /// casts it; it is called once, at the start.
    /// </summary>
    internal Delegate? Getter { get; set; }

    /// <summary>
    /// Must be the Action that fits Property, because Write casts it; it is called on every render.
    /// </summary>
    internal Delegate? Setter { get; set; }

    /// <summary>The end value as given (an offset when relative, the change of a blendable tween).</summary>
    internal Vector4 EndValue { get; set; }

    /// <summary>
    /// Only FastBeyond360 changes anything here, and only for Rotation and LocalRotation: it sends
    /// them through Euler angles.
    /// </summary>
    internal RotateMode RotateMode { get; set; }

    /// <summary>The up direction of a look-at tween.</summary>
    internal Vector3 Up { get; set; }

    /// <summary>
    /// Legs of a shake per second of Duration; BuildShake rounds the product and uses at least two
    /// legs.
    /// </summary>
    internal int Vibrato { get; set; }

    /// <summary>Degrees a shake's new direction may turn away from straight back.</summary>
    internal float Randomness { get; set; }

    internal bool FadeOut { get; set; }

    /// <summary>
    /// The value at amount 0. On the Euler path it holds the starting angles in degrees; blends and
    /// shortest-turn rotations leave it unused.
    /// </summary>
    private Vector4 Start { get; set; }

    /// <summary>
    /// What one whole loop adds, so that Start + Change is the value at amount 1.
    /// </summary>
    private Vector4 Change { get; set; }

    /// <summary>A blendable tween's offset written so far, taken back before the next one is added.</summary>
    private Vector3 Applied { get; set; }

    private Quaternion StartRotation { get; set; }

    private Vector3 TurnAxis { get; set; }

    /// <summary>Radians about <see cref="TurnAxis"/> from the start to the end orientation.</summary>
    private float TurnAngle { get; set; }

    /// <summary>The rotation runs through Euler angles rather than by the shortest turn.</summary>
    private bool EulerPath { get; set; }

    /// <summary>
    /// Target may be another object than the transform being driven, so both are checked; the
    /// manager asks before it advances the tween and kills it on true.
    /// </summary>
    internal override bool SubjectDestroyed() =>
        base.SubjectDestroyed() || (Transform is not null && Transform.GameObject.IsDestroyed);

    /// <summary>
    /// Called by Revive for each rental, so nothing of the previous tween shows through. The
    /// waypoint array stays for reuse, and _segments = 0 makes its old points unreachable.
    /// </summary>
    protected override void ResetValues()
    {
        Property = TweenProperty.CustomFloat;
        Transform = null;
        Getter = null;
        Setter = null;
        EndValue = default;
        RotateMode = RotateMode.Fast;
        Up = Vector3.UnitY;
        Vibrato = 10;
        Randomness = 90f;
        FadeOut = true;
        Start = default;
        Change = default;
        Applied = default;
        StartRotation = Quaternion.Identity;
        TurnAxis = Vector3.UnitY;
        TurnAngle = 0f;
        EulerPath = false;
        _segments = 0;
    }

    /// <summary>
    /// Runs from EnsureStarted just before the start callback, so a tween with a delay begins from
    /// the value found when the delay ends.
    /// </summary>
    protected override void Startup()
    {
        switch (Property)
        {
            case TweenProperty.Rotation or TweenProperty.LocalRotation:
                StartupRotation();
                break;
            case TweenProperty.LookAt:
                StartupLookAt();
                break;
            case TweenProperty.BlendMove or TweenProperty.BlendLocalMove or TweenProperty.BlendScale
                or TweenProperty.BlendRotate or TweenProperty.BlendLocalRotate:
                Change = EndValue;
                Applied = Vector3.Zero;
                break;
            case TweenProperty.ShakePosition or TweenProperty.ShakeScale:
                Start = Read();
                BuildShake();
                break;
            default:
                Start = Read();
                // With a start of 2 and an EndValue of 5, an absolute tween changes by 3 and a
                // relative one by 5. The mask zeroes the components this kind does not carry.
                Change = (Relative ? EndValue : EndValue - Start) * Mask();
                break;
        }
    }

    protected override void Render(int loop, float fraction)
    {
        var eased = EasedFraction(loop, fraction);
        // Counted in loops: an incremental tween halfway through loop 2 gives 2 + 0.5 = 2.5. The
        // sum is a double so that the rotation code keeps the fraction when the loop count is
        // large.
        double amount = Increments(loop) + (double)eased;
        switch (Property)
        {
            case TweenProperty.Rotation or TweenProperty.LocalRotation or TweenProperty.LookAt:
                WriteRotation(RotationAt(amount));
                break;
            case TweenProperty.BlendMove or TweenProperty.BlendLocalMove or TweenProperty.BlendScale
                or TweenProperty.BlendRotate or TweenProperty.BlendLocalRotate:
                RenderBlend(amount);
                break;
            case TweenProperty.ShakePosition or TweenProperty.ShakeScale:
                // Takes the eased fraction, not the amount: a shake stays around its start and
                // gains nothing from incremental loops.
                Write(Start + new Vector4(ShakeOffset(eased), 0f));
                break;
            default:
                Write(Start + (Change * (float)amount));
                break;
        }
    }

    private Vector4 Mask() => Property switch
    {
        TweenProperty.CustomFloat or TweenProperty.PositionX or TweenProperty.PositionY or TweenProperty.PositionZ
            or TweenProperty.LocalPositionX or TweenProperty.LocalPositionY or TweenProperty.LocalPositionZ
            or TweenProperty.LocalScaleX or TweenProperty.LocalScaleY or TweenProperty.LocalScaleZ => new(1f, 0f, 0f, 0f),
        TweenProperty.CustomVector2 => new(1f, 1f, 0f, 0f),
        TweenProperty.CustomColor => Vector4.One,
        _ => new(1f, 1f, 1f, 0f),
    };

    /// <summary>
    /// Gives the starting value in the layout Write expects. Rotation, look-at and blend kinds do
    /// not come here, as Startup handles them without it.
    /// </summary>
    private Vector4 Read()
    {
        var t = Transform;
        return Property switch
        {
            TweenProperty.CustomFloat => new(((Func<float>)Getter!)(), 0f, 0f, 0f),
            TweenProperty.CustomVector2 => new(((Func<Vector2>)Getter!)(), 0f, 0f),
            TweenProperty.CustomVector3 => new(((Func<Vector3>)Getter!)(), 0f),
            TweenProperty.CustomColor => ((Func<Color>)Getter!)().ToVector4(),
            TweenProperty.Position => new(t!.Position, 0f),
            TweenProperty.LocalPosition or TweenProperty.ShakePosition => new(t!.LocalPosition, 0f),
            TweenProperty.PositionX => new(t!.Position.X, 0f, 0f, 0f),
            TweenProperty.PositionY => new(t!.Position.Y, 0f, 0f, 0f),
            TweenProperty.PositionZ => new(t!.Position.Z, 0f, 0f, 0f),
            TweenProperty.LocalPositionX => new(t!.LocalPosition.X, 0f, 0f, 0f),
            TweenProperty.LocalPositionY => new(t!.LocalPosition.Y, 0f, 0f, 0f),
            TweenProperty.LocalPositionZ => new(t!.LocalPosition.Z, 0f, 0f, 0f),
            TweenProperty.LocalScale or TweenProperty.ShakeScale => new(t!.LocalScale, 0f),
            TweenProperty.LocalScaleX => new(t!.LocalScale.X, 0f, 0f, 0f),
            TweenProperty.LocalScaleY => new(t!.LocalScale.Y, 0f, 0f, 0f),
            TweenProperty.LocalScaleZ => new(t!.LocalScale.Z, 0f, 0f, 0f),
            _ => Vector4.Zero,
        };
    }

    /// <summary>
    /// The counterpart of Read. Single-axis kinds fetch the current vector on each write and
    /// replace one component, so other code can move the remaining axes meanwhile.
    /// </summary>
    private void Write(Vector4 v)
    {
        var t = Transform;
        switch (Property)
        {
            case TweenProperty.CustomFloat:
                ((Action<float>)Setter!)(v.X);
                break;
            case TweenProperty.CustomVector2:
                ((Action<Vector2>)Setter!)(new(v.X, v.Y));
                break;
            case TweenProperty.CustomVector3:
                ((Action<Vector3>)Setter!)(new(v.X, v.Y, v.Z));
                break;
            case TweenProperty.CustomColor:
                ((Action<Color>)Setter!)(new(v.X, v.Y, v.Z, v.W));
                break;
            case TweenProperty.Position:
                t!.Position = new(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalPosition or TweenProperty.ShakePosition:
                t!.LocalPosition = new(v.X, v.Y, v.Z);
                break;
            case TweenProperty.PositionX:
                t!.Position = t.Position with { X = v.X };
                break;
            case TweenProperty.PositionY:
                // The value sits in v.X although it goes to Y; the other single-axis kinds work
                // the same way.
                t!.Position = t.Position with { Y = v.X };
                break;
            case TweenProperty.PositionZ:
                t!.Position = t.Position with { Z = v.X };
                break;
            case TweenProperty.LocalPositionX:
                t!.LocalPosition = t.LocalPosition with { X = v.X };
                break;
            case TweenProperty.LocalPositionY:
                t!.LocalPosition = t.LocalPosition with { Y = v.X };
                break;
            case TweenProperty.LocalPositionZ:
                t!.LocalPosition = t.LocalPosition with { Z = v.X };
                break;
            case TweenProperty.LocalScale or TweenProperty.ShakeScale:
                t!.LocalScale = new(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalScaleX:
                t!.LocalScale = t.LocalScale with { X = v.X };
                break;
            case TweenProperty.LocalScaleY:
                t!.LocalScale = t.LocalScale with { Y = v.X };
                break;
            case TweenProperty.LocalScaleZ:
                t!.LocalScale = t.LocalScale with { Z = v.X };
                break;
        }
    }

    private void StartupRotation()
    {
        var t = Transform!;
        var current = Property == TweenProperty.Rotation ? t.Rotation : t.LocalRotation;
        var end = new Vector3(EndValue.X, EndValue.Y, EndValue.Z);
        StartRotation = current;
        // Euler angles keep whole turns that an orientation cannot hold: from 0 to 720 degrees
        // they spin twice, whereas the shortest turn sees the same orientation and stands still.
        EulerPath = Relative || RotateMode == RotateMode.FastBeyond360;
        if (EulerPath)
        {
            var startEuler = Mathematics.Rotation.ToEuler(current);
            Start = new(startEuler, 0f);
            Change = new(Relative ? end : end - startEuler, 0f);
            return;
        }

        // The end angles are read in the same space as current: world for Rotation, local for
        // LocalRotation.
        SetTurn(current, Mathematics.Rotation.Euler(end));
    }

    /// <summary>
    /// EndValue is a world point. The direction to it is taken once, so later movement of the
    /// transform does not change the end orientation.
    /// </summary>
    private void StartupLookAt()
    {
        var t = Transform!;
        var current = t.Rotation;
        StartRotation = current;
        EulerPath = false;
        var direction = new Vector3(EndValue.X, EndValue.Y, EndValue.Z) - t.Position;
        // A point practically at the transform's own position gives no direction to look in, so
        // the orientation stays as it is.
        var end = direction.LengthSquared() < 1e-12f ? current : Mathematics.Rotation.LookRotation(direction, Up);
        SetTurn(current, end);
    }

    // The shortest turn from one orientation to the other, as an axis and an angle, so that any part of it
    // (more than one for overshooting eases and incremental loops) is one multiplication away.
    private void SetTurn(Quaternion from, Quaternion to)
    {
        // Defined so that delta * from = to; RotationAt must therefore multiply the turn on the
        // left of StartRotation.
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negation are the same orientation, and W is the cosine of half the
        // angle. A 270 degree turn has W near -0.707; negated, it becomes 90 degrees the other
        // way.
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
        // With almost no turn the division below would blow up; at angle 0 any unit axis does.
        if (sinHalf < 1e-6f)
        {
            TurnAxis = Vector3.UnitY;
            TurnAngle = 0f;
            return;
        }

        TurnAxis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        // Rounding can push W just past 1, where Acos would return NaN.
        TurnAngle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
    }

    private Quaternion RotationAt(double amount)
    {
        if (EulerPath)
        {
            return EulerAt(new Vector3(Start.X, Start.Y, Start.Z), new Vector3(Change.X, Change.Y, Change.Z), amount);
        }

        // Wrapped to between minus and plus half a turn while still a double: a quarter turn at
        // amount 3.5 is 315 degrees, used as -45.
        var angle = (float)Math.IEEERemainder(TurnAngle * amount, FullTurnRadians);
        return Quaternion.CreateFromAxisAngle(TurnAxis, angle) * StartRotation;
    }

    // Each Euler angle turns whole turns to no turn, so endless spins stay precise when taken modulo 360
    // in double precision.
    private static Quaternion EulerAt(Vector3 start, Vector3 change, double amount) => Mathematics.Rotation.Euler(
        (float)Math.IEEERemainder(start.X + (change.X * amount), FullTurnDegrees),
        (float)Math.IEEERemainder(start.Y + (change.Y * amount), FullTurnDegrees),
        (float)Math.IEEERemainder(start.Z + (change.Z * amount), FullTurnDegrees));

    private void WriteRotation(Quaternion rotation)
    {
        if (Property == TweenProperty.LocalRotation)
        {
            Transform!.LocalRotation = rotation;
        }
        else
        {
            Transform!.Rotation = rotation;
        }
    }

    // Blendable tweens take back the offset they wrote last and add the new one, so any number of them
    // on one transform sum, and each leaves its own share behind when it ends.
    private void RenderBlend(double amount)
    {
        var by = new Vector3(Change.X, Change.Y, Change.Z);
        var t = Transform!;
        switch (Property)
        {
            case TweenProperty.BlendMove:
            case TweenProperty.BlendLocalMove:
            case TweenProperty.BlendScale:
                var offset = by * (float)amount;
                // With a change of 10, going from amount 0.3 to 0.5 leaves 3 in Applied and makes
                // the offset 5, so only 2 is added now.
                var step = offset - Applied;
                Applied = offset;
                if (Property == TweenProperty.BlendMove)
                {
                    t.Position += step;
                }
                else if (Property == TweenProperty.BlendLocalMove)
                {
                    t.LocalPosition += step;
                }
                else
                {
                    t.LocalScale += step;
                }

                break;
            default:
                // Applied holds Euler degrees here, so the rotation written last is rebuilt from
                // it and inverted.
                var undo = Quaternion.Inverse(EulerAt(Vector3.Zero, Applied, 1d));
                var next = EulerAt(Vector3.Zero, by, amount);
                // Wrapped exactly as EulerAt wraps them, so the next undo matches the rotation
                // being written now.
                Applied = new Vector3(
                    (float)Math.IEEERemainder(by.X * amount, FullTurnDegrees),
                    (float)Math.IEEERemainder(by.Y * amount, FullTurnDegrees),
                    (float)Math.IEEERemainder(by.Z * amount, FullTurnDegrees));
                if (Property == TweenProperty.BlendLocalRotate)
                {
                    // Multiplying on the right turns about the object's own axes, while the world
                    // case below multiplies on the left to turn about the world's. In both, undo
                    // stands beside the offset it cancels.
                    t.LocalRotation = t.LocalRotation * undo * next;
                }
                else
                {
                    t.Rotation = next * undo * t.Rotation;
                }

                break;
        }
    }

    // A shake runs through random points around its start: each leg heads back roughly the way the last one
    // came (turned by up to Randomness degrees), the points shrink towards the end when fading out, and the
    // last leg returns to the start, so a finished shake is at rest where it began.
    private void BuildShake()
    {
        var strength = new Vector3(EndValue.X, EndValue.Y, EndValue.Z);
        // Vibrato 10 over 0.5 seconds gives 5 legs. At least two are needed, or no waypoint would
        // lie away from the start; a negative Vibrato counts as 0.
        var segments = Math.Max(2, (int)MathF.Round(Math.Max(0, Vibrato) * Duration));
        if (_waypoints.Length < segments + 1)
        {
            _waypoints = new Vector3[segments + 1];
        }

        _segments = segments;
        // Marks the axes with any strength, so directions are flattened onto them before being
        // normalised and the strength is not spent on a still axis.
        var axes = new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        var direction = OnAxes(GameRandom.OnUnitSphere, axes);
        _waypoints[0] = Vector3.Zero;
        for (var i = 1; i < segments; i++)
        {
            if (i > 1)
            {
                direction = OnAxes(Turn(-direction, Randomness), axes);
            }

            // With 5 legs the points fade from 0.8 at i = 1 to 0.2 at i = 4.
            var amplitude = FadeOut ? (segments - i) / (float)segments : 1f;
            _waypoints[i] = direction * strength * amplitude;
        }

        _waypoints[segments] = Vector3.Zero;
    }

    /// <summary>
    /// Finds the point on the path by straight lines between waypoints: with 5 legs, 0.5 gives
    /// position 2.5, midway between waypoints 2 and 3.
    /// </summary>
    private Vector3 ShakeOffset(float eased)
    {
        if (_segments <= 0)
        {
            return Vector3.Zero;
        }

        // Clamped because an overshooting ease or curve would otherwise index outside the
        // waypoints.
        var position = Math.Clamp(eased, 0f, 1f) * _segments;
        // At the very end position equals _segments; the cap keeps index + 1 valid and the blend
        // factor becomes 1, which lands on the last waypoint.
        var index = Math.Min((int)position, _segments - 1);
        return Vector3.Lerp(_waypoints[index], _waypoints[index + 1], position - index);
    }

    /// <summary>
    /// Returns a unit vector within the shaken axes, or zero when no axis shakes, which leaves the
    /// whole shake at its start.
    /// </summary>
    private static Vector3 OnAxes(Vector3 direction, Vector3 axes)
    {
        var masked = direction * axes;
        if (masked.LengthSquared() > 1e-8f)
        {
            return Vector3.Normalize(masked);
        }

        // The random direction lay off the shaken axes: fall back to the first axis that shakes.
        return axes.X != 0f ? Vector3.UnitX : axes.Y != 0f ? Vector3.UnitY : axes.Z != 0f ? Vector3.UnitZ : Vector3.Zero;
    }

    private static Vector3 Turn(Vector3 direction, float maxDegrees)
    {
        if (maxDegrees <= 0f || direction == Vector3.Zero)
        {
            return direction;
        }

        // The cross product is perpendicular to direction, so the vector turns by the full angle
        // chosen below; the random vector only picks which way it leans.
        var axis = Vector3.Cross(direction, GameRandom.OnUnitSphere);
        // The random vector was nearly parallel to direction, leaving no usable axis to normalise,
        // so this leg goes unturned.
        if (axis.LengthSquared() < 1e-8f)
        {
            return direction;
        }

        var angle = GameRandom.Range(-maxDegrees, maxDegrees) * Mathf.Deg2Rad;
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }
}
