using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Navigation;
using Gloam.Platform.Tweening;
using Zd.Audio;

namespace Gloam.Rooms;

/// <summary>
/// Sinks the doors of a cleared room and of the room after it, so the hero can walk on, and raises the doors
/// of a room again when play starts in it, so the hero is shut in until it is cleared.
/// </summary>
public sealed class DoorSystem : IEcsInitSystem, IEcsRunSystem
{
    public const string DoorSound = "door";

    private readonly EcsWorld _world = null!;
    private readonly GameConfiguration? _configuration = null;
    private readonly SoundManager? _soundManager = null;

    private EcsFilter _doors = null!;
    private EcsFilter _completed = null!;
    private EcsFilter _started = null!;
    private Action? _onMoved;

    private float Duration => _configuration?.doorOpenDuration ?? 0.5f;

    public void Init()
    {
        _doors = _world.Filter<DoorComponent>().End();
        _completed = _world.Filter<LevelRoomCompletedFlag>().End();
        _started = _world.Filter<LevelRoomStartedFlag>().End();
        _onMoved = OnDoorMoved;
    }

    public void Run()
    {
        if (_completed.Count > 0)
        {
            ProcessOpenDoors(_world.Get<LevelRoomCompletedFlag>(_completed[0]).roomIndex);
        }

        if (_started.Count > 0)
        {
            ProcessCloseDoors(_world.Get<LevelRoomStartedFlag>(_started[0]).roomIndex);
        }
    }

    private void ProcessOpenDoors(int room)
    {
        foreach (var entity in _doors)
        {
            ref var door = ref _world.Get<DoorComponent>(entity);

            // A door already down is left alone: sinking it again would bury it below the floor for good.
            if (door.opened)
            {
                continue;
            }

            var opens = door.roomIndex == room ? !door.dontOnRoomCompleted : door.roomIndex == room + 1 && !door.onlyOnRoomCompleted;
            if (opens)
            {
                Move(ref door, -door.height);
                door.opened = true;
            }
        }
    }

    private void ProcessCloseDoors(int room)
    {
        foreach (var entity in _doors)
        {
            ref var door = ref _world.Get<DoorComponent>(entity);
            if (door.roomIndex == room && door.opened)
            {
                Move(ref door, door.height);
                door.opened = false;
            }
        }
    }

    private void Move(ref DoorComponent door, float by)
    {
        Tween.LocalMoveY(door.doorTransform, by, Duration).SetRelative().OnComplete(_onMoved);
        _soundManager?.PlayAudioClip(DoorSound);
    }

    // A moved panel changes no collider's set, so the walkable grid is baked again by request: a freed
    // hostage walks through an open doorway after the hero and is kept out of a shut one.
    private static void OnDoorMoved() => NavigationWorld.Current.RequestRebake();
}
