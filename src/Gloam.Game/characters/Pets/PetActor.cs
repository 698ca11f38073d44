using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Navigation;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// The actor on a pet's template: a nav-mesh walker with a model the look system turns and an animator.
/// Its walking speed is the pet data's, written when the pet system has placed it; until then the agent's own.
/// </summary>
public sealed class PetActor : Actor
{
    public Animator? animator;

    /// <summary>The visible model, turned toward where the pet walks.</summary>
    public Transform? model;

    public NavMeshAgent? navMeshAgent;

    public override void ExpandEntity()
    {
        var w = world!;
        w.Get<CharacterModelComponent>(entity).value = model ?? Transform;
        ref var nav = ref w.Get<CharacterMoveNavMeshComponent>(entity);
        nav.navMeshAgent = navMeshAgent!;
        nav.moveSpeed = navMeshAgent?.Speed ?? 0f;
        w.Get<CharacterAnimationComponent>(entity).animator = animator;
    }
}
