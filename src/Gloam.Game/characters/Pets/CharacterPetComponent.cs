using Gloam.Core;

namespace Gloam.Characters;

/// <summary>The hero's pet: copied from its <see cref="PetData"/> when its template has loaded; only the pet system reads and writes it.</summary>
public struct CharacterPetComponent
{
    public float followDistance;

    public AbilityData? abilityData;

    public PetAbilityType petAbilityType;

    /// <summary>Seconds between two casts.</summary>
    public float repeatInterval;

    /// <summary>Game time of the last cast, or of the last due cast skipped at full health; 0 until the clock starts.</summary>
    public float lastAbilityTime;
}
