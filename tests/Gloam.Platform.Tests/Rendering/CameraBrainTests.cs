/*
 * Checks how a brain on the main camera chooses among virtual cameras and moves the real camera's
 * pose and field of view to match. The constructor puts a Camera and a CameraBrain on one tagged
 * object, and xUnit builds a new instance per test, so no live camera carries over. Each test adds
 * virtual cameras through the Virtual helper, advances frames on the inherited Host, then reads
 * the brain's state and the camera's transform. A frame has to run between adding the first and
 * second camera whenever a blend is wanted, because the first live camera is taken as a cut.
 */
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Rendering;

public sealed class CameraBrainTests : HostTest
{
    private readonly Camera _camera;
    private readonly CameraBrain _brain;

    public CameraBrainTests()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = go.AddComponent<Camera>();
        _brain = go.AddComponent<CameraBrain>();
    }

    [Fact]
    public void The_first_live_camera_is_a_cut()
    {
        var a = Virtual("A", new Vector3(0f, 10f, -5f), fieldOfView: 40f);

        Host.RunFrame();

        Assert.Same(a, _brain.ActiveVirtualCamera);
        Assert.False(_brain.IsBlending);
        Assert.Equal(a.Transform.Position, _camera.Transform.Position);
        Assert.Equal(40f, _camera.FieldOfView);
    }

    [Fact]
    public void A_blend_eases_from_the_old_pose_and_reaches_the_new_camera()
    {
        // A must be live for a frame before B exists; otherwise B would be the first live camera
        // and there would be no old pose to blend from.
        Virtual("A", new Vector3(0f, 10f, -5f), fieldOfView: 40f);
        Host.RunFrame();
        var b = Virtual("B", new Vector3(8f, 6f, 0f), fieldOfView: 60f, priority: 20);

        Host.RunSeconds(_brain.BlendSeconds * 0.5f);
        Assert.Same(b, _brain.ActiveVirtualCamera);
        Assert.True(_brain.IsBlending);
        // X travels from 0 to 8, so smoothstep at half time gives about 4. The wide range leaves
        // room for time advancing in whole frames.
        var x = _camera.Transform.Position.X;
        Assert.InRange(x, 2f, 6f); // eased: near half way at half time

        // Together with the first half this makes 1.1 blend lengths, so the blend is over even if
        // frame rounding lost a little time.
        Host.RunSeconds(_brain.BlendSeconds * 0.6f);
        Assert.False(_brain.IsBlending);
        Assert.True(Vector3.Distance(b.Transform.Position, _camera.Transform.Position) < 1e-4f);
        Assert.Equal(60f, _camera.FieldOfView, 3);
        Assert.True(Rotation.Angle(b.Transform.Rotation, _camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_blend_runs_on_unscaled_time_so_a_paused_game_still_arrives()
    {
        Virtual("A", new Vector3(0f, 10f, -5f));
        Host.RunFrame();
        // Scaled time stands still from here, so only a blend fed by unscaled time can finish
        // within the run below.
        Time.TimeScale = 0f;
        var b = Virtual("B", new Vector3(8f, 6f, 0f), priority: 20);

        Host.RunSeconds(_brain.BlendSeconds + 0.1f);

        Assert.False(_brain.IsBlending);
        Assert.True(Vector3.Distance(b.Transform.Position, _camera.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Deactivating_the_live_camera_hands_back_to_the_next_and_equal_priorities_take_the_latest()
    {
        var a = Virtual("A", new Vector3(0f, 10f, -5f));
        // Both cameras have the helper's default priority of 10, so B wins only because it came
        // later. Switching it off leaves A as the sole candidate, and the return to A is a blend
        // that needs time to finish.
        var b = Virtual("B", new Vector3(4f, 10f, -5f));
        Host.RunFrame();
        Assert.Same(b, _brain.ActiveVirtualCamera);

        b.GameObject.SetActive(false);
        Host.RunSeconds(_brain.BlendSeconds + 0.1f);

        Assert.Same(a, _brain.ActiveVirtualCamera);
        Assert.True(Vector3.Distance(a.Transform.Position, _camera.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_following_camera_stands_at_its_offset_and_aims_at_its_target()
    {
        var target = new GameObject("hero");
        target.Transform.Position = new Vector3(3f, 0f, 4f);
        var follow = Virtual("Game", Vector3.Zero);
        follow.Follow = target.Transform;
        follow.LookAt = target.Transform;
        follow.FollowOffset = new Vector3(0f, 10f, -6f);
        Host.RunFrame();

        // The same camera stays live, so the move is followed within one frame without a blend:
        // (5, 0, 4) plus the offset (0, 10, -6) gives (5, 10, -2).
        target.Transform.Position = new Vector3(5f, 0f, 4f);
        Host.RunFrame();

        Assert.True(Vector3.Distance(new Vector3(5f, 10f, -2f), _camera.Transform.Position) < 1e-4f);
        // Target minus camera position, (5, 0, 4) - (5, 10, -2), is the direction the camera must
        // face.
        var towards = Vector3.Normalize(new Vector3(0f, -10f, 6f));
        Assert.True(Vector3.Distance(towards, _camera.Transform.Forward) < 1e-4f);
        Assert.Same(follow, Host.Runtime.GetService<SceneRenderer>()!.FindVirtualCamera("Game"));
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_at_its_last_pose_and_no_target_at_its_object()
    {
        // The hero's body is destroyed a moment after it falls: the view must not jump to wherever the camera's
        // object was put in the scene (the level's first room).
        var target = new GameObject("hero");
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        var follow = Virtual("Game", new Vector3(1f, 2f, 3f));
        follow.Follow = target.Transform;
        follow.LookAt = target.Transform;
        Host.RunFrame();
        var followed = _camera.Transform.Position;
        var looked = _camera.Transform.Rotation;
        // The offset is left at its default here; the expected pose implies (0, 10, -7) added to
        // the target at (0, 0, 20).
        Assert.Equal(new Vector3(0f, 10f, 13f), followed);

        GameObject.Destroy(target);
        Host.RunFrames(2);
        Assert.Equal(followed, _camera.Transform.Position);
        Assert.True(Rotation.Angle(looked, _camera.Transform.Rotation) < 0.01f);

        // Clearing the references differs from losing the target: with null the camera returns to
        // its own object's position, while a destroyed target keeps the last followed pose.
        follow.Follow = null;
        follow.LookAt = null;
        Host.RunFrame();
        Assert.Equal(new Vector3(1f, 2f, 3f), _camera.Transform.Position);
    }

    /// <summary>
    /// Smoothstep is t * t * (3 - 2t), so 0.5 gives 0.25 * 2 = 0.5. At t = 2 the bare formula would
    /// give -4, so the last case shows that the input is clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_blend_curve_is_smoothstep(float t, float eased) => Assert.Equal(eased, CameraBrain.Ease(t), 5);

    private static VirtualCamera Virtual(string name, Vector3 position, float fieldOfView = 50f, int priority = 10)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // Every virtual camera made here starts out facing the same way, forward and down, so
        // tests without a LookAt target differ in position and lens but not in rotation.
        go.Transform.Forward = new Vector3(0f, -1f, 1f);
        var camera = go.AddComponent<VirtualCamera>();
        camera.FieldOfView = fieldOfView;
        camera.Priority = priority;
        return camera;
    }
}
