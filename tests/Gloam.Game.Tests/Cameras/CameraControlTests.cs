/*
 * Drives the camera switch through flag entities in the booted game scene and checks which virtual
 * cameras are live afterwards. A test puts a CameraSwitchFlag, and in one case a
 * CameraUpdateTargetFlag, on a new entity, runs one frame, then looks at the cameras and the log.
 * ExtraRole builds a second rig with three alternatives for one role, so that the choice among
 * them can be tested alone. The constructor starts the game and runs two frames first, and the
 * helpers rely on the world and the "Cameras" rig existing by then.
 */
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Cameras;

public sealed class CameraControlTests : GameTest
{
    public CameraControlTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrames(2);
    }

    private EcsWorld World => Engine.World!;

    [Fact]
    public void The_game_scene_rig_has_a_camera_for_every_role()
    {
        var rig = GameObject.Find("Cameras")!;
        var roles = rig.GetComponentsInChildren<RemoteVirtualCamera>(includeInactive: true).Select(r => r.cameraName).ToHashSet();
        Assert.All(Enum.GetValues<VirtualCameraName>().Where(n => n != VirtualCameraName.None), name => Assert.Contains(name, roles));
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void Only_the_first_switch_of_a_frame_counts_and_every_other_alternative_goes_dark()
    {
        // Two requests on two entities in one frame. If the last one won, LiveRoles would give
        // GameStealth instead of Game.
        Switch(VirtualCameraName.Game);
        Switch(VirtualCameraName.GameStealth);
        Host.RunFrame();
        Assert.Equal(["Game"], LiveRoles());
        Assert.Contains(Lines, l => l.Text == "CameraSwitch virtualCameraName = Game");
    }

    [Fact]
    public void A_role_without_a_remote_test_takes_its_first_alternative()
    {
        // All three alternatives carry the same test value, so only their order in the list can
        // tell them apart.
        var (a, b, c) = ExtraRole(VirtualCameraName.Chest, AbTestId.None, "", "", "");
        Switch(VirtualCameraName.Chest);
        Host.RunFrame();
        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.False(c.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_remote_test_picks_the_alternative_whose_value_matches()
    {
        // The remote "Camera" default is "a".
        var (first, second, third) = ExtraRole(VirtualCameraName.Boss, AbTestId.Camera, "x", "a", "b");
        // The match is neither first nor last in the list, which rules out a choice made by
        // position.
        Switch(VirtualCameraName.Boss);
        Host.RunFrame();
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.False(third.GameObject.ActiveSelf);
    }

    [Fact]
    public void No_alternative_passing_is_an_error_and_leaves_every_camera_dark()
    {
        // None of x, y and z equals the remote default "a", so nothing is chosen. LiveRoles
        // searches the whole scene, so the scene's own cameras must be dark too.
        ExtraRole(VirtualCameraName.Boss, AbTestId.Camera, "x", "y", "z");
        Switch(VirtualCameraName.Boss);
        Host.RunFrame();
        Assert.Contains(Errors, e => e == "Can't find remote settings form camera Boss remoteTestId = Camera");
        Assert.Empty(LiveRoles());
    }

    [Fact]
    public void A_target_and_a_switch_in_one_frame_aim_the_camera_and_make_it_live()
    {
        var target = new GameObject("Hero").Transform;
        // The aim and the switch travel on separate entities, so neither may depend on the other
        // having been handled in an earlier frame.
        World.Get<CameraUpdateTargetFlag>(World.NewEntity()) = new CameraUpdateTargetFlag { virtualCameraName = VirtualCameraName.GameStealth, targetTransform = target };
        Switch(VirtualCameraName.GameStealth);
        Host.RunFrame();
        var camera = GameObject.Find("VCam GameStealth")!.GetComponent<VirtualCamera>()!;
        Assert.Same(target, camera.Follow);
        Assert.Same(target, camera.LookAt);
        Assert.Equal(["GameStealth"], LiveRoles());
    }

    /// <summary>
    /// Get adds the flag to the fresh entity and returns it by reference, so the name lands in the
    /// stored component. Each call makes its own entity, so two calls leave two requests.
    /// </summary>
    private void Switch(VirtualCameraName name) => World.Get<CameraSwitchFlag>(World.NewEntity()).virtualCameraName = name;

    private List<string> LiveRoles()
    {
        var cameras = new List<VirtualCamera>();
        GameObject.FindObjectsOfType(cameras);
        return cameras.Select(c => c.CameraName).ToList();
    }

    /// <summary>
    /// Returns the three cameras in the order of v1, v2 and v3, which is also their order in the
    /// role's list. Each is named role plus value, so Boss with "x" gives "Bossx".
    /// </summary>
    private (VirtualCamera, VirtualCamera, VirtualCamera) ExtraRole(VirtualCameraName name, AbTestId test, string v1, string v2, string v3)
    {
        // Take the role away from the scene's rig so that this rig alone answers for it.
        foreach (var role in GameObject.Find("Cameras")!.GetComponentsInChildren<RemoteVirtualCamera>(includeInactive: true))
        {
            if (role.cameraName == name)
            {
                role.cameraName = VirtualCameraName.None;
            }
        }

        var rig = new GameObject("Extra rig");
        // The rig stays inactive until its cameras and its CameraActor are in place, so whatever
        // runs on activation meets the finished list.
        rig.SetActive(false);
        var remote = rig.AddComponent<RemoteVirtualCamera>();
        remote.cameraName = name;
        remote.remoteTestId = test;
        var made = new List<VirtualCamera>();
        foreach (var value in new[] { v1, v2, v3 })
        {
            var camera = GameObject.Create("Alt " + value, rig.Transform).AddComponent<VirtualCamera>();
            camera.CameraName = name + value;
            remote.cameras.Add(new RemoteCameraSettings { testValue = value, virtualCamera = camera });
            made.Add(camera);
        }

        rig.AddComponent<CameraActor>();
        rig.SetActive(true);
        return (made[0], made[1], made[2]);
    }
}
