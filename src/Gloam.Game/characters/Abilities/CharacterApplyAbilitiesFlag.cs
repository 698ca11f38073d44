using Gloam.Core;

namespace Gloam.Characters;

/// <summary>One frame: apply these abilities to the character; read by the abilities system.</summary>
public struct CharacterApplyAbilitiesFlag
{
    public AbilityData[] abilities;
}
