using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Logging;
using Gloam.Platform.Navigation;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// A hostage waiting in its cage. Its entity walks on the navigation mesh once freed (the follow system
/// leads it after the hero) and carries the reward it leaves when rescued.
/// </summary>
public sealed class HostageActor : Actor
{
    public HostageData? hostageData;

    /// <summary>Off while the hostage is caged.</summary>
    public NavMeshAgent? navMeshAgent;

    /// <summary>The visible model; <see cref="HostageModelReplace"/> sets it to the kept variant.</summary>
    public Transform? model;

    public Animator? animator;

    /// <summary>Set by the first rescue: a hostage is rescued and rewarded once.</summary>
    public bool isRescued;

    public override void ExpandEntity()
    {
        var data = hostageData;
        if (data is null)
        {
            EngineLog.LogError("HostageActor '" + GameObject.Name + "' has no hostage data; it gets the default values.");
            data = hostageData = new HostageData();
        }

        var w = world!;
        w.Get<CharacterHostageTag>(entity);
        w.Get<CharacterFollowComponent>(entity);
        w.Get<CharacterModelComponent>(entity).value = model ?? Transform;
        ref var speed = ref w.Get<CharacterMoveSpeedComponent>(entity);
        speed.value = data.moveSpeed;
        speed.defaultAnimationSpeed = data.defaultAnimationSpeed;
        w.Get<CharacterDropItemsComponent>(entity).dropItemsAmount = data.dropItemsAmount;

        ref var nav = ref w.Get<CharacterMoveNavMeshComponent>(entity);
        nav.navMeshAgent = navMeshAgent!;
        nav.moveSpeed = data.moveSpeed;
        if (navMeshAgent is not null)
        {
            navMeshAgent.Speed = data.moveSpeed;
        }

        w.Get<CharacterAnimationComponent>(entity).animator = animator;
        ref var parameters = ref w.Get<CharacterAnimationParamsFlag>(entity);
        parameters.Add("Speed", data.defaultAnimationSpeed > 0f ? data.moveSpeed / data.defaultAnimationSpeed : 1f);
        parameters.Add("WalkId", data.moveAnimationId);
    }

    protected override void Awake()
    {
        // The look comes first, whichever of the two wakes first: the entity is built from the kept model.
        GetComponent<HostageModelReplace>()?.Apply();
        base.Awake();
    }
}
