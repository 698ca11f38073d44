/*
 * Tests the security cameras: the sweep of the eye, the alarm request after a sighting, and the
 * folding when a room is alarmed or cleared. Camera builds a wired camera under a room of its own,
 * and the tests then either drive its controller directly or put flags in the world and run the
 * system. Room 2 is in play and the game is in stealth unless a test changes it. Requests pile up
 * in the world because nothing here consumes them, so CountRequests removes what it counts.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

public sealed class SecurityCameraTests : EnemyWorldTest
{
    private readonly EcsFilter _requests;

    public SecurityCameraTests()
        : base(new SecurityCameraSystem())
    {
        Round.roomIndex = 2;
        Round.gameState = GameState.StealthMode;
        _requests = World.Filter<GameCycleSetStateFlag>().End();
    }

    [Theory]
    [InlineData(15, 1f / 60f, 22.5f)]
    [InlineData(30, 1f / 60f, 45f)]
    [InlineData(90, 1f / 60f, -45f)]
    [InlineData(1, 2f, 45f)]
    public void The_sweep_runs_between_the_view_angles_and_a_long_frame_is_clamped(int frames, float delta, float angle)
    {
        var camera = Camera(2);
        var controller = camera.securityCameraController!;
        for (var frame = 0; frame < frames; frame++)
        {
            // At 90 degrees a second a frame of 1/60 s turns 1.5 degrees: 15 frames give 22.5 and
            // 30 reach the limit of 45. After 90 frames the eye has gone up 45 and back down 90,
            // to -45. A single 2 s frame would turn 180 degrees and must stop at 45.
            controller.Sweep(delta);
        }

        Assert.Equal(angle, controller.CurrentAngle, 3);
        // The added 90 degrees make angle 0 point along +Z, where the eye starts at (0, 2). At 45
        // the eye is at about (-1.41, 1.41), still 2 from the camera.
        var radians = (angle + 90f) * MathF.PI / 180f;
        var eye = controller.eyeDetectorTransform!.LocalPosition;
        Assert.Equal(MathF.Cos(radians) * 2f, eye.X, 3);
        Assert.Equal(MathF.Sin(radians) * 2f, eye.Z, 3);
    }

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(4f, 2.8f)]
    public void The_cone_depth_follows_the_radius(float radius, float depth) =>
        Assert.Equal(depth, SecurityCameraController.ConeDepth(radius), 4);

    [Theory]
    [InlineData(GameState.StealthMode, 1)]
    [InlineData(GameState.AlarmMode, 0)]
    [InlineData(GameState.RoomCleared, 0)]
    public void Sightings_become_one_request_a_frame_in_stealth_only(GameState state, int requests)
    {
        Round.gameState = state;
        var first = Camera(2);
        var second = Camera(3);
        World.Get<SecurityCameraAlarmFlag>(first.entity);
        World.Get<SecurityCameraAlarmFlag>(second.entity);
        Systems.Run();

        // The requests are taken by the game cycle, which this world does not run: count them before they go.
        Assert.Equal(requests, CountRequests());
        // A camera stops listening once its sighting has become a request; in the other states it
        // was not used and goes on listening.
        Assert.Equal(requests == 0, first.IsListening);
    }

    [Fact]
    public void A_camera_that_saw_the_hero_in_the_lobby_still_raises_the_alarm_in_stealth()
    {
        var camera = Camera(2);
        Round.gameState = GameState.Lobby;
        World.Get<SecurityCameraAlarmFlag>(camera.entity);
        Systems.Run();
        Assert.Equal(0, CountRequests());
        Assert.True(camera.IsListening);

        Round.gameState = GameState.StealthMode;
        // The sighting is flagged again for the stealth phase. It can count only because the one
        // in the lobby did not use the camera up.
        World.Get<SecurityCameraAlarmFlag>(camera.entity);
        Systems.Run();
        Assert.Equal(1, CountRequests());
        Assert.False(camera.IsListening);
    }

    [Theory]
    [InlineData("alarm")]
    [InlineData("cleared")]
    public void The_alarm_or_the_clearing_folds_only_the_cameras_of_the_room_in_play(string flag)
    {
        var inPlay = Camera(2);
        var elsewhere = Camera(3);
        if (flag == "alarm")
        {
            // The flag names room 3 while room 2 is in play, so the checks below show that
            // Round.roomIndex decides which cameras fold.
            World.Get<LevelAlarmFlag>(World.NewEntity()).roomIndex = 3;
        }
        else
        {
            World.Get<LevelRoomCompletedFlag>(World.NewEntity()).roomIndex = 3;
        }

        Systems.Run();
        // Folding takes time, so the cone and view radius are read only after half a second.
        Host.RunSeconds(0.5f);

        Assert.True(inPlay.securityCameraController!.deactivated);
        Assert.Equal(Vector3.Zero, inPlay.cone!.Transform.LocalScale);
        Assert.Equal(0f, inPlay.eyeDetector!.viewRadius);
        Assert.False(elsewhere.securityCameraController!.deactivated);
        Assert.Equal(Vector3.One, elsewhere.cone!.Transform.LocalScale);
        Assert.Equal(1.1f, elsewhere.eyeDetector!.viewRadius);
    }

    private int CountRequests()
    {
        var taken = new List<EcsEntity>();
        foreach (var entity in _requests)
        {
            taken.Add(entity);
        }

        // Destroying waits until the filter has been walked, so that the set is not changed while
        // it is being read. It also means a second call counts only newer requests.
        foreach (var entity in taken)
        {
            World.DestroyEntity(entity);
        }

        return taken.Count;
    }

    private SecurityCameraActor Camera(int room)
    {
        var roomObject = new GameObject("Room " + room);
        roomObject.AddComponent<Room>().roomIndex = room;
        var body = GameObject.Create("Camera", roomObject.Transform, default);
        // The object stays switched off while its parts are added and joined, and is switched on
        // only when the references are set. Init comes last, on a complete camera.
        body.SetActive(false);
        var controller = body.AddComponent<SecurityCameraController>();
        controller.viewAngle = 45f;
        controller.viewSpeed = 90f;
        controller.viewRadius = 2f;
        // The eye starts 2 out along Z, which matches viewRadius and the sweep's position at angle
        // 0.
        controller.eyeDetectorTransform = GameObject.Create("Eye", body.Transform, new Vector3(0f, 0f, 2f)).Transform;
        var coneObject = GameObject.Create("Cone", controller.eyeDetectorTransform, default);
        var cone = coneObject.AddComponent<EyeDetector>();
        cone.viewRadius = 1.1f;
        var camera = body.AddComponent<SecurityCameraActor>();
        camera.eyeDetector = cone;
        camera.cone = coneObject;
        camera.securityCameraController = controller;
        body.SetActive(true);
        camera.Init(World);
        return camera;
    }
}
