using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Characters;

/// <summary>
/// Shapes the characters' vision cones: every enemy takes its patrol shape at the level's init frame, a
/// requested shape is applied (the alarm asks for the attack shape), then a cone asked to is stretched to the
/// active weapon's range, so on an alarm the attack shape's angle stays and its reach is the weapon's.
/// </summary>
public sealed class CharacterEyeDetectorSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>The tint of a cone in its attack shape; a patrolling cone keeps its material's own colour.</summary>
    public static readonly Color AttackTint = new(1f, 0.22f, 0.18f, 1f);

    private readonly EcsWorld _world = null!;
    private EcsFilter _init = null!;
    private EcsFilter _enemies = null!;
    private EcsFilter _settingsUpdates = null!;
    private EcsFilter _rangeUpdates = null!;

    public void Init()
    {
        _init = _world.Filter<GameInitFlag>().End();
        _enemies = _world.Filter<CharacterEnemyTag>().Inc<CharacterRoomComponent>().Inc<CharacterTargetsComponent>().Inc<CharacterEyeDetectorSettingsComponent>().End();
        _settingsUpdates = _world.Filter<CharacterEnemyTag>().Inc<CharacterEyeDetectorComponent>().Inc<CharacterEyeDetectorSettingsUpdateFlag>().End();
        _rangeUpdates = _world.Filter<CharacterEyeDetectorComponent>().Inc<CharacterEyeDetectorUpdateRangeFlag>().End();
    }

    public void Run()
    {
        InitEyeDetectors();
        UpdateEyeDetectorSettings();
        UpdateEyeDetectorRange();
    }

    /// <summary>At the level's init frame every enemy of every room asks for its patrol shape.</summary>
    public void InitEyeDetectors()
    {
        if (_init.Count == 0)
        {
            return;
        }

        foreach (var entity in _enemies)
        {
            var patrol = _world.Get<CharacterEyeDetectorSettingsComponent>(entity).patrolEyeDetectorSettings;
            _world.Get<CharacterEyeDetectorSettingsUpdateFlag>(entity).value = patrol;
        }
    }

    /// <summary>Applies each requested shape to its cone and deletes the request.</summary>
    public void UpdateEyeDetectorSettings()
    {
        foreach (var entity in _settingsUpdates)
        {
            var settings = _world.Get<CharacterEyeDetectorSettingsUpdateFlag>(entity).value;
            if (_world.Get<CharacterEyeDetectorComponent>(entity).value is { } cone && cone.IsAlive())
            {
                cone.NoMesh = !settings.isVisible;
                cone.viewRadius = settings.viewRadius;
                cone.viewAngle = settings.viewAngle;
                if (!settings.isVisible)
                {
                    cone.SetMeshEnabled(false);
                }

                Tint(entity, cone, settings);
            }

            _world.Del<CharacterEyeDetectorSettingsUpdateFlag>(entity);
        }
    }

    /// <summary>Stretches each asking cone to its character's active weapon's range; the request goes in every case.</summary>
    public void UpdateEyeDetectorRange()
    {
        foreach (var entity in _rangeUpdates)
        {
            if (_world.Get<CharacterEyeDetectorComponent>(entity).value is { } cone && cone.IsAlive()
                && _world.Has<CharacterWeaponComponent>(entity))
            {
                if (_world.Get<CharacterWeaponComponent>(entity).activeWeapon.weaponData is { } data)
                {
                    cone.viewRadius = data.range;
                }
            }

            _world.Del<CharacterEyeDetectorUpdateRangeFlag>(entity);
        }
    }

    // The fan's tint tells the player which shape a cone is in: its own pale colour on patrol, red once it hunts.
    private void Tint(EcsEntity entity, EyeDetector cone, EyeDetectorSettings applied)
    {
        if (!_world.Has<CharacterEyeDetectorSettingsComponent>(entity))
        {
            return;
        }

        var shapes = _world.Get<CharacterEyeDetectorSettingsComponent>(entity);
        var attacking = applied.Equals(shapes.attackEyeDetectorSettings) && !applied.Equals(shapes.patrolEyeDetectorSettings);
        cone.SetMeshColor(attacking ? AttackTint : cone.StartMeshColor, animate: false);
    }
}
