using Gloam.Platform.Animation;

namespace Gloam.Characters;

/// <summary>A character's animator and the last "State" sent to it; added by the character's actor, never removed.</summary>
public struct CharacterAnimationComponent
{
    public Animator? animator;

    /// <summary>The last state sent; a new component starts at <see cref="CharacterAnimationState.Idle"/>.</summary>
    public CharacterAnimationState currentState;

    /// <summary>The character's "AttackSpeed".</summary>
    public float animationAttackSpeedMultiplier;
}

/// <summary>Request: set the animator's "State"; a later request of the frame overwrites an earlier one.</summary>
public struct CharacterAnimationStateFlag
{
    public CharacterAnimationState value;
}

/// <summary>Request: play the attack (the "Attack" trigger).</summary>
public struct CharacterAnimationAttackFlag
{
}

/// <summary>Request: end the attack animation early (the "StopAttack" trigger).</summary>
public struct CharacterAnimationStopAttackFlag
{
}
