namespace Gloam.Characters;

/// <summary>The values of a character animator's integer "State".</summary>
public enum CharacterAnimationState
{
    None = -1,
    Idle = 0,
    Walk = 1,
    Born = 2,
    CastSpell = 3,
}
