using Gloam.Core;

namespace Gloam.Rooms;

/// <summary>A rescue point: the hostages that its <see cref="CollisionDetector"/> reports are listed for the hostage system.</summary>
public sealed class QuestHostageSavePointActor : Actor
{
    public CollisionDetector? collisionDetector;

    private readonly List<HostageActor> _touches = [];
    private Action<CollisionData>? _onDetect;

    public override void ExpandEntity()
    {
    }

    /// <summary>The detector's report: a hostage touching the point is listed; anything else is ignored.</summary>
    public void TargetDetected(CollisionData data)
    {
        if (data.hitObject.GetComponent<HostageActor>() is not { } hostage || world is not { } w || !w.IsAlive() || !w.IsAlive(entity))
        {
            return;
        }

        ref var flag = ref w.Get<QuestHostageSavePointFlag>(entity);
        if (flag.hostageActors is null)
        {
            // One list a point, reused from frame to frame: the flag goes at the end of each.
            _touches.Clear();
            flag.hostageActors = _touches;
        }

        flag.AddHostage(hostage);
    }

    protected override void Awake()
    {
        base.Awake();
        collisionDetector ??= GetComponent<CollisionDetector>();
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
