using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>When a pet uses its ability.</summary>
public enum PetAbilityType
{
    None = 0,

    /// <summary>Every <see cref="PetData.repeatInterval"/> seconds while the hero is hurt.</summary>
    Repeatable = 1,

    /// <summary>Nothing yet: a pet of this kind only follows.</summary>
    Aura = 2,
}

/// <summary>A companion pet: how it walks beside the hero and what it casts on it.</summary>
public sealed class PetData : SettingsAsset
{
    /// <summary>The pet's identity in the catalogue.</summary>
    public int petId;

    public string petName = string.Empty;

    /// <summary>Walking speed, metres a second.</summary>
    public float moveSpeed = 4f;

    /// <summary>How far beside the hero the pet is placed, and how far short of it a follow stops.</summary>
    public float followDistance = 2f;

    /// <summary>The pet's template: an object with a <c>PetActor</c>.</summary>
    public AssetReference? petPrefabReference;

    /// <summary>The pooled effect played where the pet appears.</summary>
    public AssetReference? spawnEffectReference;

    /// <summary>What the pet casts on the hero.</summary>
    public AbilityData? abilityData;

    public PetAbilityType petAbilityType;

    /// <summary>Seconds between two casts of a repeatable ability.</summary>
    public float repeatInterval;

    public bool isRepeatable => petAbilityType == PetAbilityType.Repeatable;
}
