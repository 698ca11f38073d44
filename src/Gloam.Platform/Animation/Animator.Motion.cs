/*
 * Computes and writes the procedural pose of the figure once per animation step. ApplyMotion runs
 * after the layers have advanced and before their events are delivered: it binds the parts on
 * first use, sums what each layer's state contributes into a target, eases the current pose
 * towards it and writes the result. Each write starts from the stored rest pose, not from the last
 * one written, so errors do not build up. RestorePose, called on disable, returns to that rest.
 */
using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Animation;

/// <summary>
/// The made-up motion: each layer's state adds a lift, a forward shift, a lean and a size to the model's parts,
/// which move as one figure pivoting at the model's origin (its feet). The parts' poses when the animator
/// first moved them are their rest; disabling the animator puts them back.
/// </summary>
public sealed partial class Animator
{
    /// <summary>How fast the figure follows its target pose, per second (a state change eases in over ~0.1 s).</summary>
    private const float PoseFollowRate = 20f;

    /// <summary>
    /// Null until the first bind; an empty array means the search found nothing and is not
    /// repeated. The rest arrays share its indices.
    /// </summary>
    private Transform?[]? _parts;
    private Vector3[] _restPositions = [];
    private Quaternion[] _restRotations = [];
    private Vector3[] _restScales = [];
    private Vector3 _offset;
    private float _lean;
    private float _size = 1f;

    /// <summary>The pose the motion puts on the figure now: lift and forward shift (units), lean (degrees), size.</summary>
    public (Vector3 Offset, float Lean, float Size) MotionPose => (_offset, _lean, _size);

    private void ApplyMotion(float deltaTime)
    {
        if (!BindParts())
        {
            return;
        }

        var target = Vector3.Zero;
        var lean = 0f;
        var size = 1f;
        var layers = _compiled!.Layers;
        for (var i = 0; i < layers.Length; i++)
        {
            var state = layers[i].States[_layers[i].State];
            if (state.Motion == AnimatorMotion.None)
            {
                continue;
            }

            var played = _layers[i].Elapsed / state.Length;
            // A loop keeps the fraction of its cycle (2.5 lengths played gives 0.5); a clip that
            // does not loop holds its last pose at 1.
            var phase = (float)(state.Loop ? played - Math.Floor(played) : Math.Min(played, 1.0));
            AddMotion(state, phase, (float)RateOf(state), ref target, ref lean, ref size);
        }

        // The exponential makes the easing independent of frame rate: two steps of 0.05 s close
        // the same 86% of the gap as one of 0.1 s. A zero frame time leaves the pose as it is.
        var follow = deltaTime > 0f ? 1f - MathF.Exp(-PoseFollowRate * deltaTime) : 0f;
        _offset = Vector3.Lerp(_offset, target, follow);
        _lean = Mathf.LerpUnclamped(_lean, lean, follow);
        _size = Mathf.LerpUnclamped(_size, size, follow);
        WritePose(_offset, _lean, _size);
    }

    private void AddMotion(CompiledState state, float phase, float rate, ref Vector3 offset, ref float lean, ref float size)
    {
        switch (state.Motion)
        {
            case AnimatorMotion.Idle:
                offset.Y += bobHeight * 0.3f * (0.5f - (0.5f * MathF.Cos(2f * MathF.PI * phase)));
                break;
            case AnimatorMotion.Walk:
                {
                    // Two steps a cycle; a faster walk bounces higher and leans further.
                    var pace = Math.Clamp(rate, 0f, 1.5f);
                    // The absolute sine peaks at phases 0.25 and 0.75, one bounce per step. Lift
                    // grows up to pace 1.5, while lean stops growing at 1.
                    offset.Y += bobHeight * pace * MathF.Abs(MathF.Sin(2f * MathF.PI * phase));
                    lean += leanDegrees * MathF.Min(pace, 1f);
                    break;
                }

            case AnimatorMotion.Attack:
                {
                    var strike = state.Strike;
                    // Reach climbs to 1 at the strike and falls back to 0 by the end of the clip.
                    var reach = phase < strike ? Mathf.SmoothStep(0f, 1f, phase / strike) : 1f - Mathf.SmoothStep(0f, 1f, (phase - strike) / (1f - strike));
                    // The wind-up outweighs reach early on, so the figure draws back before
                    // lunging: a tenth of the way to the strike, reach is about 0.03 and wind-up
                    // 0.30, giving a shift of -0.06 lunge distances.
                    var windUp = phase < strike ? MathF.Sin(MathF.PI * phase / strike) * (1f - reach) : 0f;
                    offset.Z += lungeDistance * (reach - (0.3f * windUp));
                    lean += leanDegrees * 1.5f * (reach - (0.5f * windUp));
                    break;
                }

            case AnimatorMotion.Born:
                {
                    var grow = MathF.Min(phase / 0.8f, 1f);
                    // Growth takes the first 80% of the clip, from 0.3 through a peak near 1.07 to
                    // 1. Size is multiplied, not added, so layers combine around 1.
                    size *= 0.3f + (0.7f * EaseOutBack(grow));
                    offset.Y += bobHeight * 2f * MathF.Sin(MathF.PI * grow);
                    break;
                }

            case AnimatorMotion.Cast:
                offset.Y += bobHeight * 2.5f * MathF.Sin(MathF.PI * phase);
                lean -= leanDegrees * MathF.Sin(MathF.PI * phase);
                break;
        }
    }

    private static float EaseOutBack(float t)
    {
        const float overshoot = 1.70158f;
        var u = t - 1f;
        // Runs from 0 at t = 0 to 1 at t = 1, passing about 1.1 on the way.
        return 1f + (u * u * (((overshoot + 1f) * u) + overshoot));
    }

    private bool BindParts()
    {
        // The rest pose is captured once and kept across disabling, so later changes to
        // motionParts have no effect here.
        if (_parts is not null)
        {
            return _parts.Length > 0;
        }

        var found = new List<Transform>();
        foreach (var path in motionParts ?? [])
        {
            if (!string.IsNullOrEmpty(path) && Transform.Find(path) is { } part && !found.Contains(part))
            {
                found.Add(part);
            }
        }

        _parts = [.. found];
        _restPositions = new Vector3[found.Count];
        _restRotations = new Quaternion[found.Count];
        _restScales = new Vector3[found.Count];
        for (var i = 0; i < found.Count; i++)
        {
            _restPositions[i] = found[i].LocalPosition;
            _restRotations[i] = found[i].LocalRotation;
            _restScales[i] = found[i].LocalScale;
        }

        return found.Count > 0;
    }

    private void WritePose(Vector3 offset, float lean, float size)
    {
        var parts = _parts!;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean * Mathf.Deg2Rad);
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (!part.IsAlive())
            {
                continue;
            }

            // Scaling and tilting the position as well as the part swings it about the origin: at
            // a lean of 8 degrees, a part 1 unit up moves about 0.14 forward. The offset comes
            // last so that it is neither scaled nor tilted.
            part!.LocalPosition = Vector3.Transform(_restPositions[i] * size, tilt) + offset;
            part.LocalRotation = tilt * _restRotations[i];
            part.LocalScale = _restScales[i] * size;
        }
    }

    private void RestorePose()
    {
        // Clearing the eased values too makes a re-enabled animator start from rest.
        _offset = Vector3.Zero;
        _lean = 0f;
        _size = 1f;
        if (_parts is { Length: > 0 })
        {
            WritePose(Vector3.Zero, 0f, 1f);
        }
    }
}
