using Gloam.Core;
using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>
/// When a room starts, its enemies' idle timers are wound to their cooldown, so each sets off for its first
/// waypoint in the next frame; the enemies of later rooms stay where they stand until their room starts.
/// </summary>
public sealed class EnemyActivateSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private EcsFilter _roomStarted = null!;
    private EcsFilter _enemies = null!;

    public void Init()
    {
        _roomStarted = _world.Filter<LevelRoomStartedFlag>().End();
        _enemies = _world.Filter<CharacterEnemyTag>().Inc<CharacterRoomComponent>().End();
    }

    public void Run()
    {
        if (_roomStarted.Count == 0)
        {
            return;
        }

        var roomIndex = _sharedData.roundData.roomIndex;
        foreach (var entity in _enemies)
        {
            if (_world.Get<CharacterRoomComponent>(entity).value == roomIndex)
            {
                _world.Get<CharacterIdleTimerComponent>(entity).value = _world.Get<CharacterIdleCooldownComponent>(entity).value;
            }
        }
    }
}
