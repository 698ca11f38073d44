using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Platform.Input;
using Gloam.Platform.Logging;
using Gloam.Platform.Navigation;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Rooms;
using Gloam.Screens;

namespace Gloam.App;

/// <summary>
/// The developer's autopilot (<c>--dev --autoplay</c>, and the play-through tests): it plays as a player would,
/// only through the touch stick's <see cref="TouchStickController.Direction"/>, and taps what waits for a tap (the
/// lobby, the perk chooser, the revive, the rewards) through the input replay. In a calm room it stalks the
/// nearest enemy from behind its cone, keeping out of every cone; in an alarm it closes in and fights; once the
/// room is clear it follows the guide arrow's target and then the room's lit transition point. Its way round
/// walls is the navigation grid's path.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Seconds between two looks for a button that waits for a tap.</summary>
    public const float TapInterval = 0.5f;

    /// <summary>Seconds between two paths to the goal.</summary>
    public const float PathInterval = 0.25f;

    /// <summary>Metres kept clear of a cone's reach and degrees clear of its edge.</summary>
    public const float ConeMargin = 1.2f;

    public const float ConeAngleMargin = 20f;

    /// <summary>The shooting distance kept from an enemy in a fight, metres.</summary>
    public const float FightNear = 2.8f;

    public const float FightFar = 5f;

    /// <summary>Rooms follow each other along z, this far apart.</summary>
    public const float RoomDepth = 14f;

    /// <summary>The buttons tapped when they show, first found first: the chooser's reel then its play, the revive, the rewards.</summary>
    private static readonly string[] TapTargets = ["btnPlay", "slot1", "slot0", "slot2", "btnRevive", "btnBossClaim", "btnClaim", "btnMoneyClaim", "btnContinue"];

    private readonly List<Vector3> _corners = new(64);
    private EcsWorld? _world;
    private EcsFilter? _enemies;
    private EcsFilter? _points;
    private float _nextTap;
    private float _nextPath;
    private Vector3 _pathGoal = new(float.NaN);
    private Transform? _reached;
    private int _roomIndex = -1;
    private Vector3 _lastPlace;
    private float _stuckSince;
    private float _sidestepUntil;
    private Vector3 _sidestep;

    /// <summary>Starts the autopilot for this run (once).</summary>
    public static Autopilot TakeOver()
    {
        EngineLog.Log("Autopilot: on; it plays through the touch stick and taps what waits for a tap.");
        var pilot = new GameObject("Autopilot").AddComponent<Autopilot>();
        return pilot;
    }

    protected override void Update()
    {
        if (Engine.Instance is not { } root || Engine.World is not { } world || root.GetService<SharedData>() is not { } shared)
        {
            return;
        }

        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _enemies = world.Filter<CharacterEnemyTag>().Inc<BaseComponent>().Inc<CharacterRoomComponent>().End();
            _points = world.Filter<TransitionPointComponent>().End();
        }

        var stick = Menu.GetController<TouchStickController>();
        var now = Time.UnscaledTime;
        if (now >= _nextTap)
        {
            // After a tap, time for the screen to answer before the next look.
            _nextTap = now + (TapWhatWaits(shared.roundData.gameState) ? 3f * TapInterval : TapInterval);
        }

        if (stick is null)
        {
            return;
        }

        var state = shared.roundData.gameState;
        if (state is not (GameState.StealthMode or GameState.AlarmMode or GameState.RoomCleared)
            || !world.IsAlive(root.playerEntity) || !world.Has<BaseComponent>(root.playerEntity))
        {
            stick.Steer(Vector2.Zero);
            return;
        }

        var roomIndex = shared.roundData.roomIndex;
        if (roomIndex != _roomIndex)
        {
            _roomIndex = roomIndex;
            _reached = null;
            _pathGoal = new Vector3(float.NaN);
        }

        var hero = Flat(world.Get<BaseComponent>(root.playerEntity).transform.Position);
        var direction = state switch
        {
            GameState.AlarmMode => Fight(world, root.playerEntity, hero, roomIndex),
            GameState.StealthMode when NearestEnemy(world, hero, roomIndex) is { } enemy => Stalk(world, hero, enemy, roomIndex),
            _ => FollowTheWay(world, root.playerEntity, hero, roomIndex),
        };

        direction = Unstick(hero, direction, now);
        stick.Steer(new Vector2(direction.X, direction.Z));
    }

    protected override void OnDestroy() => Menu.GetController<TouchStickController>()?.Steer(Vector2.Zero);

    // A tap of the lobby (anywhere on the stick's half of the screen) once it is fully in, else of the first
    // waiting button found; the press and its release two frames later go through the input replay.
    private static bool TapWhatWaits(GameState state)
    {
        if (Runtime.Current.InputReplay is not { } replay)
        {
            return false;
        }

        var frame = Time.FrameCount;
        if (state == GameState.Lobby && DevScreens.IsAt(DevStage.Lobby)
            && Menu.GetController<LobbyController>()?.view is { IsShown: true })
        {
            var middle = new Vector2(0.5f, 0.7f);
            replay.Add(ReplayEvent.AtFrame(frame + 1, ReplayAction.Press, middle, source: "--autoplay"));
            replay.Add(ReplayEvent.AtFrame(frame + 3, ReplayAction.Release, middle, source: "--autoplay"));
            return true;
        }

        var ui = UiSystem.For(Runtime.Current);
        foreach (var target in TapTargets)
        {
            if (ui.ScreenPointOf(target) is not null)
            {
                EngineLog.Log($"Autopilot: taps {target}.");
                replay.Add(ReplayEvent.AtFrame(frame + 1, ReplayAction.Press, target: target, source: "--autoplay"));
                replay.Add(ReplayEvent.AtFrame(frame + 3, ReplayAction.Release, target: target, source: "--autoplay"));
                return true;
            }
        }

        return false;
    }

    // Stalks the enemy: to a place just behind it, waiting while the next step would enter a cone and backing
    // out of one the hero stands in; close behind it, straight in for the blow.
    private Vector3 Stalk(EcsWorld world, Vector3 hero, EcsEntity enemy, int roomIndex)
    {
        if (InAnyCone(world, hero, roomIndex, out var apex))
        {
            return Away(hero, apex);
        }

        var at = Flat(world.Get<BaseComponent>(enemy).transform.Position);
        var facing = Facing(world, enemy);
        var behind = at - (facing * 0.9f);
        var toEnemy = at - hero;
        if (toEnemy.Length() < 1.8f && Vector3.Dot(facing, -toEnemy) < 0.2f * toEnemy.Length())
        {
            return Vector3.Normalize(toEnemy);
        }

        var step = Towards(hero, behind);
        return step != Vector3.Zero && InAnyCone(world, hero + (step * 0.9f), roomIndex, out _) ? Vector3.Zero : step;
    }

    // In an alarm the hero holds its gun: it keeps a shooting distance from the nearest enemy (backing off
    // toward the middle of the room, away from the walls, when it comes close) and stands still while it has
    // a target; without one it steps at the enemy to face it.
    private Vector3 Fight(EcsWorld world, EcsEntity heroEntity, Vector3 hero, int roomIndex)
    {
        if (NearestEnemy(world, hero, roomIndex) is not { } enemy)
        {
            return Vector3.Zero;
        }

        var at = Flat(world.Get<BaseComponent>(enemy).transform.Position);
        var aiming = world.Has<CharacterTargetsComponent>(heroEntity) && world.Get<CharacterTargetsComponent>(heroEntity).target is not null;
        var distance = Vector3.Distance(at, hero);
        if (distance > FightFar)
        {
            return Towards(hero, at);
        }

        if (distance < FightNear)
        {
            var middle = new Vector3(0f, 0f, (roomIndex - 1) * RoomDepth);
            var away = Away(hero, at) + (0.6f * Away(middle, hero));
            return away.LengthSquared() < 1e-6f ? Away(hero, at) : Vector3.Normalize(away);
        }

        return aiming ? Vector3.Zero : Vector3.Normalize(at - hero);
    }

    // A clear room: the guide arrow's target until the hero has stood on it, then the room's lit transition point.
    private Vector3 FollowTheWay(EcsWorld world, EcsEntity heroEntity, Vector3 hero, int roomIndex)
    {
        if (world.Has<CharacterNavigationArrowComponent>(heroEntity)
            && world.Get<CharacterNavigationArrowComponent>(heroEntity).currentTarget is { } target
            && !target.GameObject.IsDestroyed && !ReferenceEquals(target, _reached))
        {
            var goal = Flat(target.Position);
            if (Vector3.Distance(goal, hero) > 0.6f)
            {
                return Towards(hero, goal);
            }

            _reached = target;
        }

        foreach (var entity in _points!)
        {
            ref var point = ref world.Get<TransitionPointComponent>(entity);
            if (point.roomIndex == roomIndex && point.particle is { GameObject.ActiveSelf: true } && point.actor is { } actor)
            {
                return Towards(hero, Flat(actor.Transform.Position));
            }
        }

        return Vector3.Zero;
    }

    private EcsEntity? NearestEnemy(EcsWorld world, Vector3 hero, int roomIndex)
    {
        EcsEntity? best = null;
        var bestDistance = float.MaxValue;
        foreach (var entity in _enemies!)
        {
            if (world.Get<CharacterRoomComponent>(entity).value != roomIndex || world.Get<BaseComponent>(entity).transform is not { } transform)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(Flat(transform.Position), hero);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = entity;
            }
        }

        return best;
    }

    // Whether a place is inside some enemy's cone of the room, widened by the margins; the cone's apex if so.
    private bool InAnyCone(EcsWorld world, Vector3 place, int roomIndex, out Vector3 apex)
    {
        apex = default;
        foreach (var entity in _enemies!)
        {
            if (world.Get<CharacterRoomComponent>(entity).value != roomIndex || !world.Has<CharacterEyeDetectorComponent>(entity)
                || world.Get<CharacterEyeDetectorComponent>(entity).value is not { } cone)
            {
                continue;
            }

            var from = Flat(cone.Transform.Position);
            var to = place - from;
            var distance = to.Length();
            if (distance > cone.viewRadius + ConeMargin)
            {
                continue;
            }

            var facing = Facing(world, entity);
            var angle = distance < 1e-3f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(to / distance, facing), -1f, 1f)) * 180f / MathF.PI;
            if (angle < (cone.viewAngle / 2f) + ConeAngleMargin || distance < 0.8f)
            {
                apex = from;
                return true;
            }
        }

        return false;
    }

    private static Vector3 Facing(EcsWorld world, EcsEntity enemy)
    {
        var source = world.Has<CharacterEyeDetectorComponent>(enemy) && world.Get<CharacterEyeDetectorComponent>(enemy).value is { } cone
            ? cone.Transform
            : world.Get<BaseComponent>(enemy).transform;
        var forward = Flat(source.Forward);
        return forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
    }

    private static Vector3 Away(Vector3 hero, Vector3 apex)
    {
        var away = hero - apex;
        return away.LengthSquared() < 1e-6f ? -Vector3.UnitZ : Vector3.Normalize(away);
    }

    // The way to a goal along the navigation grid's path (again every quarter second or for a new goal): toward
    // the first corner not already reached; straight at the goal when there is no grid or no path.
    private Vector3 Towards(Vector3 hero, Vector3 goal)
    {
        var now = Time.UnscaledTime;
        if (now >= _nextPath || Vector3.DistanceSquared(goal, _pathGoal) > 0.25f || float.IsNaN(_pathGoal.X))
        {
            _nextPath = now + PathInterval;
            _pathGoal = goal;
            _corners.Clear();
            if (NavigationWorld.Current.CalculatePath(hero, goal, _corners) == NavMeshPathStatus.PathInvalid)
            {
                _corners.Clear();
            }
        }

        foreach (var corner in _corners)
        {
            var to = Flat(corner) - hero;
            if (to.LengthSquared() > 0.09f)
            {
                return Vector3.Normalize(to);
            }
        }

        var straight = goal - hero;
        return straight.LengthSquared() < 0.01f ? Vector3.Zero : Vector3.Normalize(straight);
    }

    // A hero steered but not moving for a second (against a prop, a closed door) steps aside for half a second,
    // to the left and to the right in turn.
    private Vector3 Unstick(Vector3 hero, Vector3 direction, float now)
    {
        if (now < _sidestepUntil)
        {
            return _sidestep;
        }

        if (direction == Vector3.Zero || Vector3.Distance(hero, _lastPlace) > 0.3f)
        {
            _lastPlace = hero;
            _stuckSince = now;
            return direction;
        }

        if (now - _stuckSince < 1f)
        {
            return direction;
        }

        _sidestep = Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitY) * (((int)now % 2 == 0) ? 1f : -1f) - (direction * 0.3f));
        _sidestepUntil = now + 0.5f;
        _stuckSince = now + 0.5f;
        _lastPlace = hero;
        return _sidestep;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
