/*
 * Turns alarm flags into two effects on each Run. While a LevelAlarmFlag exists, enemies of the
 * current room get their attack detector settings, and the shared AlarmCenter is started over. The
 * center then advances once per frame, and its one set of values goes to all the lamps, whatever
 * their room, until its time is up.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Kernel;

namespace Gloam.Rooms;

/// <summary>
/// On the alarm: the enemies and bosses of the room in play take their attack cones, and every lamp of the
/// level blinks for the alarm's duration, then goes off.
/// </summary>
public sealed class AlarmSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private readonly GameConfiguration _gameConfiguration = null!;
    private EcsFilter _enemies = null!;
    private EcsFilter _lamps = null!;
    private EcsFilter _alarms = null!;
    private AlarmCenter? _alarmCenter;

    /// <summary>The blinker, once the settings are found; none in a world without an <see cref="AlarmData"/>.</summary>
    public AlarmCenter? Center => _alarmCenter;

    public void Init()
    {
        _enemies = _world.Filter<CharacterEnemyTag>().Inc<CharacterRoomComponent>().Inc<CharacterTargetsComponent>().Inc<CharacterEyeDetectorSettingsComponent>().End();
        _lamps = _world.Filter<LevelAlarmComponent>().Inc<BaseComponent>().End();
        _alarms = _world.Filter<LevelAlarmFlag>().End();
        // Without an engine or a settings asset the defaults in AlarmData apply, so Center is null
        // only before Init.
        var data = Engine.Instance?.GetSettings<AlarmData>() ?? new AlarmData();
        _alarmCenter = new AlarmCenter(data);
    }

    public void Run()
    {
        UpdateEyeDetectorsAfterAlarm();
        ProcessAlarmLamps();
    }

    public void UpdateEyeDetectorsAfterAlarm()
    {
        if (_alarms.Count == 0)
        {
            return;
        }

        var room = _sharedData.roundData.roomIndex;
        foreach (var entity in _enemies)
        {
            if (_world.Get<CharacterRoomComponent>(entity).value != room)
            {
                continue;
            }

            var attack = _world.Get<CharacterEyeDetectorSettingsComponent>(entity).attackEyeDetectorSettings;
            // Get attaches the flag if the entity lacks it. Neither flag is part of the _enemies
            // filter, so adding them does not alter the set being walked.
            _world.Get<CharacterEyeDetectorSettingsUpdateFlag>(entity).value = attack;
            _world.Get<CharacterEyeDetectorUpdateRangeFlag>(entity);
        }
    }

    public void ProcessAlarmLamps()
    {
        var center = _alarmCenter!;
        if (_alarms.Count > 0)
        {
            // Runs on each frame that still has a flag, so the duration counts from the last such
            // frame.
            center.Activate(_gameConfiguration.alarmDuration);
        }

        if (center.IsActive)
        {
            // May end the alarm: IsActive drops and IsComplete rises, yet the lamps below get one
            // more update. The switch-off must therefore come after this block, or that update
            // would light them again.
            center.Execute(Time.DeltaTime);
            var values = center.Get();
            foreach (var entity in _lamps)
            {
                _world.Get<LevelAlarmComponent>(entity).alarmActor.ActivateAndUpdate(values.lightColor, values.glowColor, values.glowSize, values.angle);
            }
        }

        if (center.IsComplete)
        {
            foreach (var entity in _lamps)
            {
                _world.Get<LevelAlarmComponent>(entity).alarmActor.Deactivate();
            }

            // Lowered here so that the lamps are switched off once per alarm, not on every later
            // frame.
            center.IsComplete = false;
        }
    }
}
