using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// Opens locked doors with the key the hero carries, then moves, drops and picks up keys. Doors come first, so
/// a key picked up in one frame opens a door from the next frame on.
/// </summary>
public sealed class DoorAndKeySystem : IEcsInitSystem, IEcsRunSystem
{
    private static readonly System.Numerics.Vector3 DropLift = new(0f, 1f, 0f);

    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;

    private readonly List<KeyActor> _used = [];
    private EcsFilter _doors = null!;
    private EcsFilter _keys = null!;

    public void Init()
    {
        _doors = _world.Filter<LockedDoorComponent>().End();
        _keys = _world.Filter<KeyComponent>().End();
    }

    public void Run()
    {
        ref var round = ref _sharedData.roundData;
        foreach (var entity in _doors)
        {
            var door = _world.Get<LockedDoorComponent>(entity).data;
            if (!door.triggerEnter)
            {
                continue;
            }

            door.triggerEnter = false;
            if (door.enteredCollider is not { } collider || !collider.IsAlive() || !collider.GameObject.CompareTag(Tags.Player) || door.isOpened)
            {
                continue;
            }

            if (round.key is not { } key || key.id != door.id)
            {
                door.LockedHandler();
                continue;
            }

            door.isOpened = true;
            door.OpenHandler();
            key.FadeOut();
            round.key = null;
        }

        foreach (var entity in _keys)
        {
            var key = _world.Get<KeyComponent>(entity).data;
            if (key.destroyFlag)
            {
                _used.Add(key);
                continue;
            }

            var own = key.cachedTransform!;
            if (key.hasAnOwner)
            {
                if (key.enteredTransform is not { } carrier || !carrier.IsAlive() || !carrier.GameObject.ActiveInHierarchy)
                {
                    // Dropped where the carrier was last, a little above the floor.
                    key.hasAnOwner = false;
                    key.FadeIn();
                    own.Position = own.Position - key.offset + DropLift;
                }
                else
                {
                    own.Position = carrier.Position + key.offset;
                }
            }

            if (!key.triggerEnter)
            {
                continue;
            }

            key.triggerEnter = false;
            if (key.enteredCollider is { } collider && collider.IsAlive() && collider.GameObject.CompareTag(Tags.Player) && !key.hasAnOwner)
            {
                key.hasAnOwner = true;
                key.audioSource?.Play();
                key.enteredTransform = collider.Transform;
                key.FadeIn();
                round.key = key;
            }
        }

        // Destroyed after the walk, so the filter is not changed under it.
        foreach (var key in _used)
        {
            GameObject.Destroy(key.GameObject);
        }

        _used.Clear();
    }
}
