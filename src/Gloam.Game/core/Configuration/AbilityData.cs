using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>What an ability does.</summary>
public enum AbilityType
{
    None = 0,
    Speed = 1,
    Damage = 2,
    Heal = 3,
}

/// <summary>An ability a hero is granted by its upgrade table, or a pet casts.</summary>
public class AbilityData : SettingsAsset
{
    public AbilityType abilityType;

    /// <summary>Text key of its title.</summary>
    public string abilityId = "";

    public string spriteName = "";
    public string backgroundSpriteName = "";

    /// <summary>The amount, in percent for every kind.</summary>
    public float value;

    /// <summary>Spawned on the hero when a heal is applied.</summary>
    public AssetReference? effectReference;

    public string title => GetLocalizedTitle();

    /// <summary>The title's text with "{0}" replaced by the value in its shortest form (10, 12.5).</summary>
    public string GetLocalizedTitle() => ValueTexts.Get(abilityId, value);
}
