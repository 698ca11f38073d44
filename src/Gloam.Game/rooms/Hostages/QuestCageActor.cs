using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Navigation;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Rooms;

/// <summary>
/// A cage with a hostage inside. The hero's touch (its <see cref="CollisionDetector"/>) asks the hostage system
/// to open it; the door swings open once, the cage stops blocking the way and the hostage may walk.
/// </summary>
public sealed class QuestCageActor : Actor
{
    /// <summary>Seconds the door takes to swing open.</summary>
    public const float DOOR_TURN_DURATION = 0.4f;

    /// <summary>Keeps agents out of the closed cage.</summary>
    public NavMeshObstacle? navMeshObstacle;

    public GameObject? cageModel;

    public Transform? doorTransform;

    public HostageActor? hostageActor;

    /// <summary>Euler degrees the door turns by as it opens.</summary>
    public Vector3 doorRotateValue = new(0f, 110f, 0f);

    public AssetReference? doorSound;

    /// <summary>The cage's detector, found when it wakes.</summary>
    public CollisionDetector? collisionDetector;

    /// <summary>The cage's guide target, found when it wakes; switched off as the cage opens.</summary>
    public NavigationPointActor? navigationPoint;

    /// <summary>Set for good by the first opening: a cage opens once, whatever its detector does later.</summary>
    public bool isOpened;

    private Action<CollisionData>? _onDetect;

    public override void ExpandEntity()
    {
        ref var quest = ref world!.Get<QuestHostageComponent>(entity);
        quest.questCageActor = this;
        quest.hostageActor = hostageActor!;
    }

    /// <summary>Swings the door open after <paramref name="delay"/> seconds; <paramref name="callback"/> runs when it has turned. The way is free at once.</summary>
    public void OpenDoor(float delay, Action? callback)
    {
        isOpened = true;
        Engine.Instance?.soundManager?.PlayAudioClip(doorSound, 1f, false);
        if (doorTransform is { } door)
        {
            Tween.LocalRotateBy(door, doorRotateValue, DOOR_TURN_DURATION).SetEase(Ease.InQuad).SetDelay(delay).SetTarget(this).OnComplete(callback);
        }
        else
        {
            Tween.To(static () => 0f, static _ => { }, 0f, DOOR_TURN_DURATION).SetDelay(delay).SetTarget(this).OnComplete(callback);
        }

        if (hostageActor?.navMeshAgent is { } agent)
        {
            agent.Enabled = true;
        }

        if (navMeshObstacle is { } obstacle)
        {
            obstacle.Enabled = false;
        }

        if (navigationPoint is { } point)
        {
            point.Enabled = false;
        }
    }

    /// <summary>The detector's report: the cage was touched.</summary>
    public void TargetDetected(CollisionData data)
    {
        if (world is { } w && w.IsAlive() && w.IsAlive(entity))
        {
            w.Get<QuestHostageStartFlag>(entity);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        collisionDetector ??= GetComponent<CollisionDetector>();
        navigationPoint ??= GetComponent<NavigationPointActor>();
        if (hostageActor?.navMeshAgent is { } agent)
        {
            agent.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        if (collisionDetector is { } detector)
        {
            _onDetect ??= TargetDetected;
            detector.OnDetect += _onDetect;
        }
    }

    protected override void OnDisable()
    {
        if (collisionDetector is { } detector && _onDetect is not null)
        {
            detector.OnDetect -= _onDetect;
        }
    }
}
