using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// On a character's model: turns the attack clips' events into attack flags on the character's entity. The
/// flags arrive from the animation step, after the update list, so every system sees them next frame.
/// </summary>
public sealed class CharacterAnimationEvents : Component
{
    /// <summary>The character's actor, found on this object or above it when it wakes.</summary>
    public Actor? actor;

    /// <summary>The actor's entity while it is alive; otherwise none.</summary>
    public EcsEntity? characterEntity =>
        actor is { world: { } world } owner && world.IsAlive() && world.IsAlive(owner.entity) ? owner.entity : null;

    /// <summary>A shot leaves muzzle <paramref name="index"/> (a later event of the frame overwrites the muzzle).</summary>
    public void AttackStart(int index)
    {
        if (characterEntity is { } entity)
        {
            actor!.world!.Get<CharacterAttackStartFlag>(entity).spawnPointIndex = index;
        }
    }

    public void AttackEnd()
    {
        if (characterEntity is { } entity)
        {
            actor!.world!.Get<CharacterAttackEndFlag>(entity);
        }
    }

    /// <summary>Clips may name sounds; the characters' sounds are played by their systems instead.</summary>
    public void PlaySound(string soundName)
    {
    }

    protected override void Awake() => actor ??= GetComponentInParent<Actor>();
}
