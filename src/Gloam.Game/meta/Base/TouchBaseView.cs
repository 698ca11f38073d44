using System.Numerics;
using Gloam.Platform.Input;
using Gloam.Platform.Kernel;
using Gloam.Platform.Scenes;

namespace Gloam.Meta;

/// <summary>
/// Turns the HQ base about its vertical axis while the player drags: a smoothed point chases the pointer, and the
/// base turns by how far the pointer is ahead of it, so a quick swipe turns it fast at first and it comes to rest
/// as the point catches up. A drag to the right turns it by a negative angle.
/// </summary>
public sealed class TouchBaseView : Component
{
    /// <summary>How fast the smoothed point catches up with the pointer, per second.</summary>
    public const float FollowSpeed = 5f;

    /// <summary>The transform turned.</summary>
    public Transform? target;

    /// <summary>Degrees per pixel of lead per second.</summary>
    public float sensitivity = 2f;

    private bool _startTouch;
    private bool _endTouch;
    private bool _holdTouch;
    private Vector3 _touchPos;
    private Vector3 _tempDiff;

    /// <summary>
    /// Spherical interpolation of two vectors: the direction turns along the arc between them and the length goes
    /// linearly from one to the other; <paramref name="t"/> is clamped to 0 … 1.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var from = a / lengthA;
        var to = b / lengthB;
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var length = lengthA + ((lengthB - lengthA) * t);
        if (dot > 0.9995f)
        {
            return Vector3.Normalize(Vector3.Lerp(from, to, t)) * length;
        }

        // The unit vector across the arc, at right angles to the start; for opposite vectors any such one will do.
        var across = to - (from * dot);
        if (across.LengthSquared() < 1e-12f)
        {
            across = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
        }

        across = Vector3.Normalize(across);
        var angle = MathF.Acos(dot) * t;
        return ((from * MathF.Cos(angle)) + (across * MathF.Sin(angle))) * length;
    }

    protected override void Update()
    {
        var pointer = new Vector3(PlayerInput.PointerPosition, 0f);
        _startTouch = PlayerInput.PointerPressed;
        _endTouch = PlayerInput.PointerReleased;
        if (_startTouch)
        {
            _touchPos = pointer;
            _holdTouch = !_endTouch;
        }
        else if (_endTouch)
        {
            _holdTouch = false;
        }

        if (!_holdTouch || target is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _touchPos = Slerp(_touchPos, pointer, dt * FollowSpeed);
        _tempDiff = pointer - _touchPos;
        target.Rotate(new Vector3(0f, -_tempDiff.X * dt * sensitivity, 0f));
    }
}
