/*
 * Cuts the health of marked enemies by a percentage read from the hero's carnage tag. Alarm puts
 * CharacterUpdateHealthFlag on the enemies of the alarmed room, then UpdateHealth cuts whatever
 * has both health and that mark, wherever the mark was added. This order lets a room's enemies be
 * cut in the same run that marks them.
 */
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;
using Gloam.Rooms;

namespace Gloam.Characters;

/// <summary>
/// With the carnage perk on the hero, the enemies of an alarmed room (and every reinforcement) lose a share
/// of their maximum health and stand at full health of what is left.
/// </summary>
public sealed class CharacterCarnageSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;

    private EcsFilter _alarms = null!;
    private EcsFilter _due = null!;
    private EcsFilter _carnage = null!;
    private EcsFilter _enemies = null!;

    public void Init()
    {
        _alarms = _world.Filter<LevelAlarmFlag>().End();
        _due = _world.Filter<CharacterHealthComponent>().Inc<CharacterUpdateHealthFlag>().End();
        _carnage = _world.Filter<CharacterPlayerTag>().Inc<CharacterCarnageTag>().End();
        _enemies = _world.Filter<CharacterEnemyTag>().Inc<CharacterRoomComponent>().End();
    }

    public void Run()
    {
        Alarm();
        UpdateHealth();
    }

    public void Alarm()
    {
        if (_alarms.Count == 0)
        {
            return;
        }

        var room = _world.Get<LevelAlarmFlag>(_alarms[0]).roomIndex;
        foreach (var enemy in _enemies)
        {
            if (_world.Get<CharacterRoomComponent>(enemy).value == room)
            {
                // Get is called for its side effect: it adds the mark if the enemy has none.
                _world.Get<CharacterUpdateHealthFlag>(enemy);
            }
        }
    }

    public void UpdateHealth()
    {
        // Without the perk nothing is cut and the marks stay on their entities.
        if (_carnage.Count == 0)
        {
            return;
        }

        var share = _world.Get<CharacterCarnageTag>(_carnage[0]).value;
        foreach (var entity in _due)
        {
            ref var health = ref _world.Get<CharacterHealthComponent>(entity);
            // The loss is rounded down: 15 percent of 50 is 7.5, so 7 is taken and 43 remain.
            health.maxHealth -= (int)MathF.Floor(share * health.maxHealth / 100f);
            health.currentHealth = health.maxHealth;
            EngineLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "health.maxHealth = {0}", health.maxHealth));
            // Removing the mark keeps the cut from repeating; a second one would take those 43
            // down to 37.
            _world.Del<CharacterUpdateHealthFlag>(entity);
        }
    }
}
