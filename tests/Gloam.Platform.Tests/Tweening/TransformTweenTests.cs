/*
 * Covers the tweens that move, turn and scale a Transform, first in plain form and then in the
 * blendable form, where several tweens add up on one object. The later tests deal with lifetime:
 * tweens whose object is destroyed, and killing by target. Each test builds its objects on a fresh
 * host, starts tweens, runs the host for a set time and compares the transform through the two
 * tolerance helpers. Where a half-way value matters, the ease is set to Linear so that it can be
 * worked out by hand.
 */
using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using static Gloam.Platform.Tests.Tweening.TweenTestKit;

namespace Gloam.Platform.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// A NaN in the actual vector fails too, because a comparison with NaN is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the rotations and not their components, since a quaternion and
    /// its negation are the same rotation and one rotation has several Euler forms.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.1f, $"expected {Rotation.ToEuler(expected)}, got {Rotation.ToEuler(actual)}");

    [Fact]
    public void MovesReachTheirEndsInWorldAndLocalSpaceAndOnOneAxis()
    {
        using var host = NewHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = GameObject.Create("child", parent.Transform);
        var other = new GameObject("other");
        other.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        // The target is in world space. With the parent at x = 10, the child has to end at local x
        // = -10.
        Tween.Move(child.Transform, new Vector3(0f, 5f, 0f), 0.5f);
        // Relative turns the end value into an offset: y goes from 2 to 2 - 2 = 0.
        Tween.LocalMoveY(other.Transform, -2f, 0.5f).SetRelative();
        // Flattens the child's parent while the child is moving; the child's world move must still
        // arrive.
        Tween.LocalScaleZ(parent.Transform, 0f, 0.5f);
        host.Run(0.5f);

        AssertNear(new Vector3(0f, 5f, 0f), child.Transform.Position);
        AssertNear(new Vector3(-10f, 5f, 0f), child.Transform.LocalPosition);
        AssertNear(new Vector3(1f, 0f, 3f), other.Transform.LocalPosition);
        AssertNear(new Vector3(1f, 1f, 0f), parent.Transform.LocalScale);
    }

    [Fact]
    public void UniformScaleAndTheMoveOfAnInactiveObjectPlay()
    {
        using var host = NewHost();
        var go = new GameObject("hidden");
        go.SetActive(false);

        // The manager advances tweens, not the object, so being inactive does not hold them back.
        Tween.LocalScale(go.Transform, 0f, 0.25f);
        Tween.MoveX(go.Transform, 4f, 0.25f);
        host.Run(0.25f);

        AssertNear(Vector3.Zero, go.Transform.LocalScale);
        Assert.Equal(4f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void RotationsTurnTheShortWayOrByWholeTurns()
    {
        using var host = NewHost();
        var fast = new GameObject("fast").Transform;
        var by = new GameObject("by").Transform;
        var spin = new GameObject("spin").Transform;
        Tween.LocalRotate(fast, new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        Tween.LocalRotateBy(by, new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0f);
        // A full turn ends at the rotation it started from, so the short way would be no motion at
        // all. FastBeyond360 keeps the 360 degrees, which puts the half-way point at 180.
        Tween.Rotate(spin, new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        host.Run(0.5f);
        // 270 degrees the short way is -90: half way is -45.
        AssertSameRotation(Rotation.Euler(0f, -45f, 0f), fast.LocalRotation);
        AssertSameRotation(Rotation.Euler(0f, 45f, 0f), by.LocalRotation);
        AssertSameRotation(Rotation.Euler(0f, 180f, 0f), spin.Rotation);

        host.Run(0.5f);
        AssertSameRotation(Rotation.Euler(0f, 270f, 0f), fast.LocalRotation);
        AssertSameRotation(Rotation.Euler(0f, 90f, 0f), by.LocalRotation);
        AssertSameRotation(Quaternion.Identity, spin.Rotation);
    }

    [Fact]
    public void RotateByIsRelativeToTheRotationAtTheStart()
    {
        using var host = NewHost();
        var door = new GameObject("door").Transform;
        door.LocalEulerAngles = new Vector3(0f, 30f, 0f);

        Tween.LocalRotateBy(door, new Vector3(0f, 90f, 0f), 0.5f).SetDelay(0.25f);
        // The 0.25 s delay and the 0.5 s turn fill this run exactly, and the door ends at 30 + 90
        // = 120 degrees.
        host.Run(0.75f);

        AssertSameRotation(Rotation.Euler(0f, 120f, 0f), door.LocalRotation);
    }

    [Fact]
    public void LookAtTurnsTheForwardAxisToThePointOverTime()
    {
        using var host = NewHost();
        var drone = new GameObject("drone").Transform;
        drone.Position = new Vector3(1f, 0f, 1f);

        // InBack drops below 0 early on, so the turn first swings away from the point and must
        // still land on it.
        var tween = Tween.LookAt(drone, new Vector3(1f, 0f, -5f), 1f).SetEase(Ease.InBack);
        host.Run(0.5f);
        Assert.True(tween.IsActive);
        host.Run(0.5f);

        AssertNear(-Vector3.UnitZ, drone.Forward);
    }

    [Fact]
    public void BlendableMovesOnOneTransformSum()
    {
        using var host = NewHost();
        var go = new GameObject("levitating").Transform;
        go.LocalPosition = new Vector3(0f, 1f, 0f);

        Tween.BlendableLocalMoveBy(go, new Vector3(0f, 2f, 0f), 1f).SetEase(Ease.Linear);
        Tween.BlendableLocalMoveBy(go, new Vector3(3f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        Tween.BlendableLocalMoveBy(go, new Vector3(0f, 0f, 1f), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        host.Run(0.5f);
        // Each tween adds its own share to the start (0, 1, 0): half of 2 on Y, all of 3 on X, and
        // the Z yoyo at its far end. Writing absolute positions would let the last tween wipe out
        // the others.
        AssertNear(new Vector3(3f, 2f, 1f), go.LocalPosition);

        host.Run(0.5f);
        // The yoyo has taken back its Z share, while the finished X move keeps its own.
        AssertNear(new Vector3(3f, 3f, 0f), go.LocalPosition);
    }

    [Fact]
    public void BlendableScaleAndTurnLeaveTheObjectAsTheyFoundItAfterAYoyo()
    {
        using var host = NewHost();
        var go = new GameObject("pulsing").Transform;
        var start = Rotation.Euler(10f, 20f, 0f);
        go.LocalRotation = start;

        Tween.BlendableScaleBy(go, new Vector3(0.4f), 0.25f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutBounce);
        Tween.BlendableScaleBy(go, new Vector3(0.1f), 0.5f).SetLoops(2, LoopType.Yoyo);
        Tween.BlendableLocalRotateBy(go, new Vector3(30f, -40f, 20f), 0.25f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutBounce);
        host.Run(0.25f);
        // At 0.25 s the first tween has added its full 0.4 and the second 0.75 * 0.1 under the
        // default OutQuad, about 1.475 together.
        Assert.True(go.LocalScale.X > 1.3f);

        // The longest yoyo lasts 2 * 0.5 = 1 s, so by 1.25 s everything has been undone. Any drift
        // from adding and subtracting shares would show here.
        host.Run(1f);
        AssertNear(Vector3.One, go.LocalScale);
        AssertSameRotation(start, go.LocalRotation);
    }

    [Fact]
    public void AnEndlessIncrementalBlendableSpinKeepsTurning()
    {
        using var host = NewHost();
        var go = new GameObject("spinner").Transform;

        // Incremental loops carry on from where the last one ended, so 20.5 loops of 180 degrees
        // make 3690, or ten turns and 90 degrees.
        Tween.BlendableRotateBy(go, new Vector3(0f, 180f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        host.Run(10.25f);

        // 20.5 half turns: a quarter past a whole number of turns.
        AssertSameRotation(Rotation.Euler(0f, 90f, 0f), go.Rotation);
    }

    [Fact]
    public void ATweenWhoseObjectIsDestroyedEndsQuietly()
    {
        using var host = NewHost();
        var go = new GameObject("doomed");
        var box = new Box();
        var move = box.Hook(Tween.LocalMove(go.Transform, new Vector3(5f, 0f, 0f), 1f));
        var owner = go.AddComponent<Marker>();
        // This tween writes to the box and not to the object. SetTarget ties its life to the
        // component, so it must end along with the object.
        var alpha = box.Hook(Linear(box, 1f, 1f).SetTarget(owner));
        host.Run(0.25f);

        GameObject.Destroy(go);
        host.Run(1f);

        Assert.False(move.IsActive);
        Assert.False(alpha.IsActive);
        // Both tweens report to the same box, so zero means that neither completed.
        Assert.Equal(0, box.Completes);
        Assert.True(box.Value < 0.5f);
    }

    [Fact]
    public void CompletingATweenWhoseObjectIsGoneRunsNoCallback()
    {
        using var host = NewHost();
        var go = new GameObject("gone");
        var box = new Box();
        var scale = box.Hook(Tween.LocalScale(go.Transform, 3f, 1f));
        host.Run(0.25f);

        GameObject.DestroyImmediate(go);
        // With the target gone, Complete ends the tween but neither writes the end scale nor calls
        // back.
        scale.Complete();

        Assert.False(scale.IsActive);
        Assert.Equal(0, box.Completes);
        Assert.True(go.Transform.LocalScale.X < 3f);
    }

    [Fact]
    public void KillingTheTweensOfATransformSparesOthersAndReachesIntoSequences()
    {
        using var host = NewHost();
        var actor = new GameObject("actor").Transform;
        var bystander = new GameObject("bystander").Transform;
        var move = Tween.LocalMoveX(actor, 5f, 1f);
        var nested = Tween.LocalScale(actor, 2f, 1f);
        var sequence = Tween.Sequence().Append(Tween.LocalMoveY(bystander, 1f, 1f)).Join(nested);
        var spared = Tween.LocalMoveX(bystander, 5f, 1f);
        host.Run(0.25f);

        // Counts the free move and the scale nested in the sequence. The sequence itself is not
        // counted, and it plays on for the bystander.
        var killed = Tween.KillTweensOf(actor);
        var frozen = actor.LocalPosition;
        host.Run(1f);

        Assert.Equal(2, killed);
        Assert.False(move.IsActive);
        Assert.False(nested.IsActive);
        Assert.Equal(frozen, actor.LocalPosition);
        Assert.True(actor.LocalScale.X < 2f);
        Assert.Equal(5f, bystander.LocalPosition.X, 4);
        Assert.Equal(1f, bystander.LocalPosition.Y, 4);
        // These two are inactive because they ran to their ends, as the bystander's final position
        // shows.
        Assert.False(sequence.IsActive);
        Assert.False(spared.IsActive);
    }

    private sealed class Marker : Component
    {
    }
}
