using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Navigation;
using Gloam.Platform.Scenes;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>What an enemy kind and a boss both tune: the fields of the same names on their data assets.</summary>
public readonly record struct EnemyTuning(
    float MoveSpeed,
    int MaxHealth,
    Vector3 HealthBarOffset,
    AssetReference? HitEffectReference,
    AssetReference? DieEffectReference,
    int WalkId,
    float DefaultAnimationSpeed,
    float AnimationAttackSpeedMultiplier,
    EyeDetectorSettings PatrolEyeDetectorSettings,
    EyeDetectorSettings AttackEyeDetectorSettings,
    DropItemsAmount[] DropItemsAmount)
{
    public static EnemyTuning Of(EnemyData data) => new(
        data.moveSpeed, data.maxHealth, data.healthBarOffset, data.hitEffectReference, data.dieEffectReference, data.walkId,
        data.defaultAnimationSpeed, data.animationAttackSpeedMultiplier, data.patrolEyeDetectorSettings, data.attackEyeDetectorSettings, data.dropItemsAmount);

    public static EnemyTuning Of(BossData data) => new(
        data.moveSpeed, data.maxHealth, data.healthBarOffset, data.hitEffectReference, data.dieEffectReference, data.walkId,
        data.defaultAnimationSpeed, data.animationAttackSpeedMultiplier, data.patrolEyeDetectorSettings, data.attackEyeDetectorSettings, data.dropItemsAmount);
}

/// <summary>The components an enemy's and a boss's actor build alike, in the enemy's order; each actor adds its own between.</summary>
public static class EnemyBody
{
    /// <summary>The tag, speed, room, model, aim point, cone, target lock and loot.</summary>
    public static void AddBody(EcsWorld w, EcsEntity entity, CharacterActor actor, in EnemyTuning tuning, Transform? targetTransform)
    {
        w.Get<CharacterEnemyTag>(entity);
        ref var speed = ref w.Get<CharacterMoveSpeedComponent>(entity);
        speed.value = tuning.MoveSpeed;
        speed.defaultAnimationSpeed = tuning.DefaultAnimationSpeed;
        w.Get<CharacterRoomComponent>(entity).value = Room.FindRoomIndex(actor.Transform);
        w.Get<CharacterModelComponent>(entity).value = actor.model ?? actor.Transform;
        w.Get<CharacterAttackTargetPointComponent>(entity).targetTransform = targetTransform ?? actor.Transform;
        w.Get<CharacterEyeDetectorComponent>(entity).value = actor.eyeDetector;
        w.Get<CharacterTargetsComponent>(entity).lockTarget = true;
        w.Get<CharacterDropItemsComponent>(entity).dropItemsAmount = tuning.DropItemsAmount;
    }

    /// <summary>The cone's two shapes.</summary>
    public static void AddEyeShapes(EcsWorld w, EcsEntity entity, in EnemyTuning tuning)
    {
        ref var shapes = ref w.Get<CharacterEyeDetectorSettingsComponent>(entity);
        shapes.patrolEyeDetectorSettings = tuning.PatrolEyeDetectorSettings;
        shapes.attackEyeDetectorSettings = tuning.AttackEyeDetectorSettings;
    }

    /// <summary>The nav agent at the walking speed (the patrol's watch points are the enemy's own), then the animation's parameters.</summary>
    public static void AddMovement(EcsWorld w, EcsEntity entity, CharacterActor actor, in EnemyTuning tuning, NavMeshAgent? navMeshAgent)
    {
        ref var nav = ref w.Get<CharacterMoveNavMeshComponent>(entity);
        nav.navMeshAgent = navMeshAgent!;
        if (navMeshAgent is not null)
        {
            navMeshAgent.Speed = tuning.MoveSpeed;
        }

        nav.moveSpeed = tuning.MoveSpeed;

        w.Get<CharacterAnimationComponent>(entity).animator = actor.animator;
        ref var parameters = ref w.Get<CharacterAnimationParamsFlag>(entity);
        parameters.Add("WalkId", tuning.WalkId);
        parameters.Add("Speed", tuning.DefaultAnimationSpeed > 0f ? tuning.MoveSpeed / tuning.DefaultAnimationSpeed : 1f);
        parameters.Add("AttackSpeed", tuning.AnimationAttackSpeedMultiplier);
    }

    /// <summary>The target mark (hidden), the health with an enemy's bar, the death's body and effect; returns the health.</summary>
    public static ref CharacterHealthComponent AddMarkHealthAndDeath(EcsWorld w, EcsEntity entity, in EnemyTuning tuning, Transform? aimTransform, GameObject? deadBody)
    {
        ref var mark = ref w.Get<CharacterTargetMarkComponent>(entity);
        if (aimTransform is not null)
        {
            mark.targetMarkTransform = aimTransform;
            mark.originScale = aimTransform.LocalScale;
            aimTransform.GameObject.SetActive(false);
        }

        ref var health = ref w.Get<CharacterHealthComponent>(entity);
        health.maxHealth = health.currentHealth = tuning.MaxHealth;
        health.healthBarOffset = tuning.HealthBarOffset;
        health.hitEffectReference = tuning.HitEffectReference;
        if (Menu.GetController<HealthBarController>() is { } bars)
        {
            health.healthBarController = bars;
            health.healthBarIndex = bars.RequestBar(HealthBarKind.Enemy);
        }

        ref var die = ref w.Get<CharacterDieComponent>(entity);
        die.deadBody = deadBody!;
        die.dieEffectReference = tuning.DieEffectReference;

        w.Get<CharacterWeaponChangeFlag>(entity).weaponIndex = 0;
        return ref health;
    }

    /// <summary>Puts the target mark and its direct children on the default layer, where no cone or ray looks for them.</summary>
    public static void ChangeTargetMarkLayerToDefault(Transform? aimTransform)
    {
        if (aimTransform is null)
        {
            return;
        }

        aimTransform.GameObject.Layer = Layers.Default;
        for (var i = 0; i < aimTransform.ChildCount; i++)
        {
            aimTransform.GetChild(i).GameObject.Layer = Layers.Default;
        }
    }
}
