/*
 * Tests the enemy state systems on hand-built entities, without the game's levels. The base class
 * is given seven systems, and their order matters because one system's components are the next
 * one's input. Tests set the round state, positions and targets directly, run all systems or a
 * single one through RunAlone, and read back the tags, move orders and idle timers. Patroller,
 * NavCharacter and Navigable build the entities.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Navigation;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Enemies;

/// <summary>The enemies' states on a bare world, with the nav-mesh, look and follow systems in the game's order.</summary>
public sealed class EnemyAITests : EnemyWorldTest
{
    /// <summary>
    /// EnemyActivateSystem comes last, so what it sets up reaches the systems before it only on the
    /// next Run. Each test starts in room 1 and in stealth unless it changes the round itself.
    /// </summary>
    public EnemyAITests()
        : base(new CharacterMoveNavMeshSystem(), new CharacterFollowSystem(), new CharacterLookAtSystem(),
            new CharacterUpdateIdleTimerSystem(), new CharacterAIStateSystem(), new CheckedReachedWaypointSystem(), new EnemyActivateSystem())
    {
        Round.roomIndex = 1;
        Round.gameState = GameState.StealthMode;
    }

    /// <summary>
    /// Both walks start one step outside the path, at -1 going up and at 3, the length, going down.
    /// The first step thus lands on an end point, 0 or 2, and the walk wraps after the other end.
    /// </summary>
    [Theory]
    [InlineData(AIPath.MovementDirection.Ascending, -1, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(AIPath.MovementDirection.Descending, 3, new[] { 2, 1, 0, 2, 1 })]
    public void A_path_is_walked_round_in_its_direction(AIPath.MovementDirection direction, int start, int[] expected)
    {
        foreach (var cycle in new[] { AIPath.CycleOptions.Loop, AIPath.CycleOptions.WatchPoints })
        {
            // Only the length of the path matters to the index, so its points can stay zero.
            var waypoints = new CharacterWaypointsComponent { cycleOptions = cycle, movementDirection = direction, path = new Vector3[3] };
            var index = start;
            var walked = new List<int>();
            foreach (var _ in expected)
            {
                index = CharacterUpdateIdleTimerSystem.GetNextPathElementIndex(waypoints, index);
                walked.Add(index);
            }

            Assert.Equal(expected, walked);
        }

        // 7 is not a cycle option that the method handles, and it must throw rather than return
        // some index.
        var unknown = new CharacterWaypointsComponent { cycleOptions = (AIPath.CycleOptions)7, path = new Vector3[3] };
        Assert.Throws<ArgumentOutOfRangeException>(() => CharacterUpdateIdleTimerSystem.GetNextPathElementIndex(unknown, 0));
    }

    [Fact]
    public void A_room_start_sends_only_that_rooms_enemies_to_their_first_waypoint_and_an_empty_path_stays_put()
    {
        Round.roomIndex = 2;
        var inRoom2 = Patroller(2, [new Vector3(3f, 0f, 0f), new Vector3(-3f, 0f, 0f)]);
        var inRoom3 = Patroller(3, [new Vector3(3f, 0f, 0f)]);
        var noPath = Patroller(2, []);
        // The start signal is a flag on an entity of its own and names the room; enemies of other
        // rooms must ignore it.
        World.Get<LevelRoomStartedFlag>(World.NewEntity()).roomIndex = 2;
        Systems.Run();
        // The second run lets the systems that come before EnemyActivateSystem act on what it did
        // in the first.
        Systems.Run();

        Assert.Equal(new Vector3(3f, 0f, 0f), World.Get<CharacterMovePositionComponent>(inRoom2).value);
        Assert.Equal(CharacterAIUtility.patrollingStopDistance, World.Get<CharacterMovePositionComponent>(inRoom2).distanceToStop);
        // Patroller starts the index at -1, so 0 means that exactly one step was taken.
        Assert.Equal(0, World.Get<CharacterNextWaypointIndexComponent>(inRoom2).value);
        Assert.False(World.Has<CharacterMovePositionComponent>(inRoom3));
        Assert.False(World.Has<CharacterIdleTimerComponent>(inRoom3));
        Assert.False(World.Has<CharacterMovePositionComponent>(noPath));

        // At its waypoint it idles for its cooldown, then walks on to the next.
        TransformOf(inRoom2).Position = new Vector3(3f, 0f, 0.05f);
        Systems.Run();
        Assert.True(World.Has<CharacterIdleTimerComponent>(inRoom2));
        Assert.False(World.Has<CharacterMovePositionComponent>(inRoom2));
        // 40 frames at 60 per second are about 0.67 s, longer than the 0.5 s cooldown. The host
        // does not run these systems, so each frame calls them itself and the timer sees that
        // frame's time.
        for (var frame = 0; frame < 40; frame++)
        {
            Host.RunFrame();
            Systems.Run();
        }

        Assert.Equal(new Vector3(-3f, 0f, 0f), World.Get<CharacterMovePositionComponent>(inRoom2).value);
    }

    /// <summary>
    /// The guard stands 5 m from its point, so arrival by distance cannot explain a pass. At 1.9
    /// degrees off it is done and at 2.1 it is not. With no angle left at all it still is not done
    /// in the alarm, or when it is no watcher.
    /// </summary>
    [Theory]
    [InlineData(GameState.StealthMode, true, 1.9f, true)]
    [InlineData(GameState.StealthMode, true, 2.1f, false)]
    [InlineData(GameState.AlarmMode, true, 0f, false)] // in the alarm a watcher walks like anyone
    [InlineData(GameState.StealthMode, false, 0f, false)]
    public void A_watch_point_guard_in_stealth_is_done_once_it_faces_the_point_within_2_degrees(GameState state, bool watchPoints, float offDegrees, bool done)
    {
        Round.gameState = state;
        var guard = NavCharacter(Vector3.Zero, watchPoints);
        // The facing that counts is the model's, so the model is turned and the body left alone.
        World.Get<CharacterModelComponent>(guard).value.Rotation = Rotation.Euler(0f, offDegrees, 0f);
        CharacterAIUtility.TransitionToPatrolling(World, guard, new Vector3(0f, 0f, 5f));

        RunAlone(new CheckedReachedWaypointSystem());

        Assert.Equal(done, !World.Has<CharacterMovePositionComponent>(guard));
        Assert.Equal(done, World.Has<CharacterIdleTimerComponent>(guard));
    }

    [Fact]
    public void In_the_alarm_an_enemy_chases_until_1_m_short_then_follows_with_no_stop_distance()
    {
        // The player tag makes this character the one to chase, and the enemy starts 6 m away,
        // well outside the 1 m stop distance.
        var hero = Character(new Vector3(0f, 0f, 6f), "Hero");
        World.Get<CharacterPlayerTag>(hero);
        var enemy = Enemy(1, Vector3.Zero);
        Navigable(enemy, watchPoints: false);
        Round.gameState = GameState.AlarmMode;

        Systems.Run();
        Assert.True(World.Has<CharacterIsChasingTag>(enemy));
        Assert.Equal(CharacterAIUtility.chasingStopDistance, World.Get<CharacterMovePositionComponent>(enemy).distanceToStop);
        Assert.Equal("chase", EnemyStateLabel.StateOf(World, enemy));

        // Within 1 m the order ends; the next frame's chase order is a fresh one, with no stop distance.
        TransformOf(enemy).Position = new Vector3(0f, 0f, 5.05f);
        Systems.Run();
        Assert.False(World.Has<CharacterMovePositionComponent>(enemy));
        Systems.Run();
        Assert.Equal(0f, World.Get<CharacterMovePositionComponent>(enemy).distanceToStop);
        Assert.Equal(new Vector3(0f, 0f, 6f), World.Get<CharacterMovePositionComponent>(enemy).value);

        // The alarm over, the chaser stands and idles.
        Round.gameState = GameState.RoomCleared;
        Systems.Run();
        Assert.False(World.Has<CharacterIsChasingTag>(enemy));
        Assert.False(World.Has<CharacterMovePositionComponent>(enemy));
        Assert.True(World.Has<CharacterIdleTimerComponent>(enemy));
        Assert.Equal("idle", EnemyStateLabel.StateOf(World, enemy));
    }

    [Fact]
    public void A_target_means_attack_and_losing_it_in_the_alarm_means_a_chase_at_once()
    {
        var hero = Character(new Vector3(0f, 0f, 4f), "Hero");
        World.Get<CharacterPlayerTag>(hero);
        var enemy = Enemy(1, Vector3.Zero);
        Navigable(enemy, watchPoints: false);
        Round.gameState = GameState.AlarmMode;
        // The target is set directly, in the place where an enemy's eyes would put it, so no cone
        // is needed.
        World.Get<CharacterTargetsComponent>(enemy).target = World.Get<BaseComponent>(hero).gameObject;

        Systems.Run();
        Assert.True(World.Has<CharacterIsAttackingTag>(enemy));
        Assert.False(World.Has<CharacterIsChasingTag>(enemy));

        // One run has to do both steps, leaving the attack and starting the chase. Since the chase
        // is new, it has the normal stop distance and not the 0 of a renewed order.
        World.Get<CharacterTargetsComponent>(enemy).target = null;
        Systems.Run();
        Assert.False(World.Has<CharacterIsAttackingTag>(enemy));
        Assert.True(World.Has<CharacterIsChasingTag>(enemy));
        Assert.Equal(CharacterAIUtility.chasingStopDistance, World.Get<CharacterMovePositionComponent>(enemy).distanceToStop);
    }

    /// <summary>
    /// The two distances lie on either side of the point where following starts. The move order
    /// goes to the hero's own position, with y = 0 although the hostage stands at 0.5, and carries
    /// the configured follow distance as its stop distance.
    /// </summary>
    [Theory]
    [InlineData(1.7f, false)]
    [InlineData(1.9f, true)]
    public void A_freed_hostage_walks_after_the_hero_once_it_falls_behind(float distance, bool follows)
    {
        var hero = Character(new Vector3(1f, 0f, 1f), "Hero");
        World.Get<CharacterPlayerTag>(hero);
        var hostage = Character(new Vector3(1f, 0.5f, 1f + distance), "Hostage");
        World.Get<CharacterHostageTag>(hostage);
        // Besides its hostage tag the entity gets the active component, which is how the test sets
        // it up as a freed one.
        World.Get<CharacterActiveComponent>(hostage);

        RunAlone(new CharacterFollowSystem());

        Assert.Equal(follows, World.Has<CharacterMovePositionComponent>(hostage));
        if (follows)
        {
            Assert.Equal(new Vector3(1f, 0f, 1f), World.Get<CharacterMovePositionComponent>(hostage).value);
            Assert.Equal(Configuration.hostageFollowDistance, World.Get<CharacterMovePositionComponent>(hostage).distanceToStop);
        }
    }

    [Fact]
    public void The_agent_takes_the_stop_distance_at_a_moves_start_and_a_watcher_crawls_in_stealth()
    {
        // The guard is a watcher, so in stealth its agent moves at WATCH_SPEED and not at its own
        // 2.5.
        var guard = NavCharacter(Vector3.Zero, watchPoints: true);
        var agent = World.Get<CharacterMoveNavMeshComponent>(guard).navMeshAgent;
        CharacterAIUtility.TransitionToPatrolling(World, guard, new Vector3(0f, 0f, 5f));
        Systems.Run();
        Assert.Equal(CharacterAIUtility.patrollingStopDistance, agent.StoppingDistance);
        Assert.Equal(CharacterMoveNavMeshSystem.WATCH_SPEED, agent.Speed);
        Assert.Equal(CharacterAnimationState.Walk, World.Get<CharacterAnimationStateFlag>(guard).value);

        Round.gameState = GameState.AlarmMode;
        // This order reaches an agent that is already moving. Destination and speed change, but
        // the agent keeps the stopping distance of the first order, since that is taken only when
        // a move starts.
        CharacterAIUtility.TransitionToChasing(World, guard, new Vector3(0f, 0f, 8f));
        RunAlone(new CharacterMoveNavMeshSystem());
        Assert.Equal(CharacterAIUtility.patrollingStopDistance, agent.StoppingDistance);
        Assert.Equal(2.5f, agent.Speed);
        Assert.Equal(new Vector3(0f, 0f, 8f), agent.Destination);

        // Ending the chase removes the move order, and the system must then stop the agent and
        // return the animation to idle.
        CharacterAIUtility.TransitionFromChasing(World, guard);
        RunAlone(new CharacterMoveNavMeshSystem());
        Assert.False(World.Get<CharacterMoveNavMeshComponent>(guard).isMoving);
        Assert.True(agent.IsStopped);
        Assert.Equal(CharacterAnimationState.Idle, World.Get<CharacterAnimationStateFlag>(guard).value);
    }

    /// <summary>
    /// A watcher in stealth turns at 200 degrees per second and the others at 500. For one frame of
    /// 1/60 s that makes about 3.33 and 8.33 degrees.
    /// </summary>
    [Theory]
    [InlineData(GameState.AlarmMode, true, true, 500f)]
    [InlineData(GameState.StealthMode, true, true, 200f)]
    [InlineData(GameState.StealthMode, false, true, 500f)]
    [InlineData(GameState.StealthMode, false, false, 0f)] // no move order: not turned
    public void The_model_turns_toward_the_agents_path_end_at_its_turning_speed(GameState state, bool watchPoints, bool ordered, float degreesPerSecond)
    {
        // The floor gives the agent ground to find a path on. Its centre is at -0.1 and it is 0.2
        // thick, so its top lies at y = 0, where the walker stands.
        var floor = new GameObject("Floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(20f, 0.2f, 20f);
        var walker = NavCharacter(Vector3.Zero, watchPoints);
        var model = World.Get<CharacterModelComponent>(walker).value;
        // The model starts at a right angle to the path, so one frame's turn cannot reach the goal
        // and be cut short.
        model.Rotation = Rotation.Euler(0f, 90f, 0f);
        // The agent has a destination in each row, so the last row shows that the missing move
        // order, not a missing path, keeps the model still.
        World.Get<CharacterMoveNavMeshComponent>(walker).navMeshAgent.SetDestination(new Vector3(0f, 0f, 6f));
        if (ordered)
        {
            CharacterAIUtility.TransitionToPatrolling(World, walker, new Vector3(0f, 0f, 6f));
        }

        // These frames give the agent time to find its path before the look system reads where it
        // ends.
        Host.RunFrames(2);
        Round.gameState = state;
        var before = model.Rotation;
        RunAlone(new CharacterLookAtSystem());

        Assert.Equal(degreesPerSecond * Time.DeltaTime, Rotation.Angle(before, model.Rotation), 2);
    }

    /// <summary>
    /// An enemy with a looping path, a cooldown of 0.5 s and the index one step before the first
    /// point, so that its first order leads to point 0.
    /// </summary>
    private EcsEntity Patroller(int room, Vector3[] path)
    {
        var enemy = Enemy(room, Vector3.Zero);
        Navigable(enemy, watchPoints: false);
        World.Get<CharacterIdleCooldownComponent>(enemy).value = 0.5f;
        World.Get<CharacterNextWaypointIndexComponent>(enemy).value = -1;
        // The ref local writes into the component stored in the world; without it a struct would
        // be copied and the path lost.
        ref var waypoints = ref World.Get<CharacterWaypointsComponent>(enemy);
        waypoints.path = path;
        waypoints.cycleOptions = AIPath.CycleOptions.Loop;
        return enemy;
    }

    private EcsEntity NavCharacter(Vector3 position, bool watchPoints)
    {
        var entity = Character(position);
        Navigable(entity, watchPoints);
        return entity;
    }

    /// <summary>
    /// Adds what the movement systems read: an agent on the body, speeds of 2.5 in both speed
    /// components, and a model. The model is a child of the body, so it can turn while the body
    /// keeps its rotation.
    /// </summary>
    private void Navigable(EcsEntity entity, bool watchPoints)
    {
        var body = TransformOf(entity);
        var agent = body.GameObject.AddComponent<NavMeshAgent>();
        ref var nav = ref World.Get<CharacterMoveNavMeshComponent>(entity);
        nav.navMeshAgent = agent;
        nav.watchPoints = watchPoints;
        nav.moveSpeed = 2.5f;
        World.Get<CharacterMoveSpeedComponent>(entity).value = 2.5f;
        World.Get<CharacterModelComponent>(entity).value = GameObject.Create("Model", body, default).Transform;
    }

    /// <summary>One system alone on the test's world, for the cases that must not see the others run.</summary>
    private void RunAlone(IEcsSystem system)
    {
        // The new group shares the test's world, so it sees the same entities, but it needs its
        // own injection and Init before it can run.
        var systems = new EcsSystems(World).Add(system).Inject(Shared).Inject(Configuration);
        systems.Init();
        systems.Run();
    }
}
