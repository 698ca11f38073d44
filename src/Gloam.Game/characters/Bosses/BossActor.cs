using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Navigation;
using Gloam.Platform.Scenes;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>
/// The boss on its template, loaded at the level's boss spawn point: built like an enemy from its
/// <see cref="BossData"/>, with its route from the spawn point, an attack bar, a larger health bar with its name,
/// and the boss mark that the health rule, the death and the boss system read.
/// </summary>
public sealed class BossActor : CharacterActor
{
    /// <summary>Scale of the boss's health bar.</summary>
    public const float HealthBarScale = 1.8f;

    /// <summary>Scale of the boss's attack bar.</summary>
    public const float AttackBarScale = 1.5f;

    public BossData? bossData;

    /// <summary>The body the death leaves lying.</summary>
    public GameObject? deadBody;

    public NavMeshAgent? navMeshAgent;

    /// <summary>The mark over the boss that shows while the hero aims at it.</summary>
    public Transform? aimTransform;

    /// <summary>The point attackers aim at.</summary>
    public Transform? targetTransform;

    public override void ExpandEntity()
    {
        var data = bossData;
        if (data is null)
        {
            EngineLog.LogError("BossActor '" + GameObject.Name + "' has no boss data; it gets the default values.");
            data = bossData = new BossData();
        }

        var w = world!;
        var tuning = EnemyTuning.Of(data);
        EnemyBody.AddBody(w, entity, this, tuning, targetTransform);
        // The route comes from the spawn point once the load completes.
        w.Get<CharacterNextWaypointIndexComponent>(entity).value = -1;
        w.Get<CharacterIdleCooldownComponent>(entity).value = data.idleCooldown;
        EnemyBody.AddEyeShapes(w, entity, tuning);
        w.Get<CharacterBossComponent>(entity).bossData = data;
        EnemyBody.AddMovement(w, entity, this, tuning, navMeshAgent);

        ref var attack = ref w.Get<CharacterAttackComponent>(entity);
        attack.turnDuration = 0f;
        attack.lookAtTarget = true;
        attack.model = model ?? Transform;
        if (Menu.GetController<UniversalProgressBarController>() is { } attackBars)
        {
            var index = attackBars.RequestBar();
            attackBars.SetAndReset(index, 3, UniversalProgressBarController.BaseColor);
            attackBars.SetScale(index, AttackBarScale);
            attack.progressBarController = attackBars;
            attack.progressBarIndex = index;
        }

        attack.progressBarOffset = data.progressBarOffset;

        ref var health = ref EnemyBody.AddMarkHealthAndDeath(w, entity, tuning, aimTransform, deadBody);
        health.healthBarController?.SetScale(health.healthBarIndex, HealthBarScale).SetPlayerName(health.healthBarIndex, data.bossName);
        PrepareWeapons();
    }

    /// <summary>Makes the boss's weapon entities from its data and the model's muzzles.</summary>
    public void PrepareWeapons() =>
        CharacterWeapons.PrepareWeapons(world!, entity, GameObject, bossData?.weapons, weaponsSpawnPoints, bossData?.Name ?? GameObject.Name);

    /// <summary>Puts the target mark and its direct children on the default layer, where no cone or ray looks for them.</summary>
    public void ChangeTargetMarkLayerToDefault() => EnemyBody.ChangeTargetMarkLayerToDefault(aimTransform);

    protected override void Start() => ChangeTargetMarkLayerToDefault();
}
