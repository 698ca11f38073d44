using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Navigation;
using Gloam.Platform.Scenes;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>
/// An enemy placed in a room: builds its entity from its <see cref="EnemyData"/> (movement, room, patrol,
/// perception, animation, attack, target mark, health, death and weapons). Its patrol is its
/// <see cref="aiPath"/> when one is set, else the points of its <see cref="characterAIRoute"/>.
/// </summary>
public sealed class EnemyActor : CharacterActor
{
    public EnemyData? enemyData;

    public NavMeshAgent? navMeshAgent;

    /// <summary>The body the death leaves lying.</summary>
    public GameObject? deadBody;

    /// <summary>The mark over the enemy that shows while the hero aims at it.</summary>
    public Transform? aimTransform;

    /// <summary>The point attackers aim at.</summary>
    public Transform? targetTransform;

    public CharacterAIRoute characterAIRoute = new();

    public AIPath? aiPath;

    public override void ExpandEntity()
    {
        var data = enemyData;
        if (data is null)
        {
            EngineLog.LogError("EnemyActor '" + GameObject.Name + "' has no enemy data; it gets the default values.");
            data = enemyData = new EnemyData();
        }

        var w = world!;
        var modelTransform = model ?? Transform;
        w.Get<CharacterEnemyTag>(entity);
        ref var speed = ref w.Get<CharacterMoveSpeedComponent>(entity);
        speed.value = data.moveSpeed;
        speed.defaultAnimationSpeed = data.defaultAnimationSpeed;
        w.Get<CharacterRoomComponent>(entity).value = Room.FindRoomIndex(Transform);
        var descending = aiPath is not null && aiPath.LoopInitialMovementDirection == AIPath.MovementDirection.Descending;
        w.Get<CharacterNextWaypointIndexComponent>(entity).value = descending ? aiPath!.PathElements.Count : -1;
        w.Get<CharacterIdleCooldownComponent>(entity).value = data.idleCooldown + (aiPath is not null ? aiPath.pointDelay : characterAIRoute.additionalIdleCooldown);
        w.Get<CharacterModelComponent>(entity).value = modelTransform;
        w.Get<CharacterAttackTargetPointComponent>(entity).targetTransform = targetTransform ?? Transform;
        w.Get<CharacterEyeDetectorComponent>(entity).value = eyeDetector;
        w.Get<CharacterTargetsComponent>(entity).lockTarget = true;
        w.Get<CharacterDropItemsComponent>(entity).dropItemsAmount = data.dropItemsAmount;
        AddWaypoints();

        ref var shapes = ref w.Get<CharacterEyeDetectorSettingsComponent>(entity);
        shapes.patrolEyeDetectorSettings = data.patrolEyeDetectorSettings;
        shapes.attackEyeDetectorSettings = data.attackEyeDetectorSettings;

        ref var nav = ref w.Get<CharacterMoveNavMeshComponent>(entity);
        nav.navMeshAgent = navMeshAgent!;
        if (navMeshAgent is not null)
        {
            navMeshAgent.Speed = data.moveSpeed;
        }

        nav.watchPoints = aiPath is not null ? aiPath.CycleOption == AIPath.CycleOptions.WatchPoints : characterAIRoute.watchPoints;
        nav.moveSpeed = data.moveSpeed;

        w.Get<CharacterAnimationComponent>(entity).animator = animator;
        ref var parameters = ref w.Get<CharacterAnimationParamsFlag>(entity);
        parameters.Add("WalkId", data.walkId);
        parameters.Add("Speed", data.defaultAnimationSpeed > 0f ? data.moveSpeed / data.defaultAnimationSpeed : 1f);
        parameters.Add("AttackSpeed", data.animationAttackSpeedMultiplier);

        ref var attack = ref w.Get<CharacterAttackComponent>(entity);
        attack.turnDuration = 0f;
        attack.model = modelTransform;

        ref var mark = ref w.Get<CharacterTargetMarkComponent>(entity);
        if (aimTransform is not null)
        {
            mark.targetMarkTransform = aimTransform;
            mark.originScale = aimTransform.LocalScale;
            aimTransform.GameObject.SetActive(false);
        }

        ref var health = ref w.Get<CharacterHealthComponent>(entity);
        health.maxHealth = health.currentHealth = data.maxHealth;
        health.healthBarOffset = data.healthBarOffset;
        health.hitEffectReference = data.hitEffectReference;
        if (Menu.GetController<HealthBarController>() is { } bars)
        {
            health.healthBarController = bars;
            health.healthBarIndex = bars.RequestBar(HealthBarKind.Enemy);
        }

        ref var die = ref w.Get<CharacterDieComponent>(entity);
        die.deadBody = deadBody!;
        die.dieEffectReference = data.dieEffectReference;

        w.Get<CharacterWeaponChangeFlag>(entity).weaponIndex = 0;
        PrepareWeapons();
    }

    /// <summary>Makes the enemy's weapon entities from its data and the model's muzzles.</summary>
    public void PrepareWeapons() =>
        CharacterWeapons.PrepareWeapons(world!, entity, GameObject, enemyData?.weapons, weaponsSpawnPoints, enemyData?.Name ?? GameObject.Name);

    /// <summary>Puts the target mark and its direct children on the default layer, where no cone or ray looks for them.</summary>
    public void ChangeTargetMarkLayerToDefault()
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

    protected override void Start()
    {
        ChangeTargetMarkLayerToDefault();
        if (Runtime.Current.DevMode)
        {
            GameObject.Create("State Label", Transform, new Vector3(0f, 2.6f, 0f)).AddComponent<EnemyStateLabel>();
        }
    }

    private void AddWaypoints()
    {
        ref var waypoints = ref world!.Get<CharacterWaypointsComponent>(entity);
        if (aiPath is not null)
        {
            waypoints.path = aiPath.GetPath();
            waypoints.cycleOptions = aiPath.CycleOption;
            waypoints.movementDirection = aiPath.LoopInitialMovementDirection;
            return;
        }

        var points = characterAIRoute.routePoints ?? [];
        var path = new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            path[i] = points[i]?.Position ?? Transform.Position;
        }

        waypoints.path = path;
        waypoints.cycleOptions = AIPath.CycleOptions.Loop;
        waypoints.movementDirection = AIPath.MovementDirection.Ascending;
    }
}
