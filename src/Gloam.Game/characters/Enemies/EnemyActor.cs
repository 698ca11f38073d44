using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Navigation;
using Gloam.Platform.Scenes;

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
        var tuning = EnemyTuning.Of(data);
        EnemyBody.AddBody(w, entity, this, tuning, targetTransform);
        var descending = aiPath is not null && aiPath.LoopInitialMovementDirection == AIPath.MovementDirection.Descending;
        w.Get<CharacterNextWaypointIndexComponent>(entity).value = descending ? aiPath!.PathElements.Count : -1;
        w.Get<CharacterIdleCooldownComponent>(entity).value = data.idleCooldown + (aiPath is not null ? aiPath.pointDelay : characterAIRoute.additionalIdleCooldown);
        AddWaypoints();
        EnemyBody.AddEyeShapes(w, entity, tuning);
        EnemyBody.AddMovement(w, entity, this, tuning, navMeshAgent);
        w.Get<CharacterMoveNavMeshComponent>(entity).watchPoints = aiPath is not null ? aiPath.CycleOption == AIPath.CycleOptions.WatchPoints : characterAIRoute.watchPoints;

        ref var attack = ref w.Get<CharacterAttackComponent>(entity);
        attack.turnDuration = 0f;
        attack.model = model ?? Transform;

        EnemyBody.AddMarkHealthAndDeath(w, entity, tuning, aimTransform, deadBody);
        PrepareWeapons();
    }

    /// <summary>Makes the enemy's weapon entities from its data and the model's muzzles.</summary>
    public void PrepareWeapons() =>
        CharacterWeapons.PrepareWeapons(world!, entity, GameObject, enemyData?.weapons, weaponsSpawnPoints, enemyData?.Name ?? GameObject.Name);

    /// <summary>Puts the target mark and its direct children on the default layer, where no cone or ray looks for them.</summary>
    public void ChangeTargetMarkLayerToDefault() => EnemyBody.ChangeTargetMarkLayerToDefault(aimTransform);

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
