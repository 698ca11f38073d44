using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>A weapon's settings asset; shared by every character that carries it.</summary>
public sealed class WeaponData : SettingsAsset
{
    /// <summary>How far the weapon reaches, metres; a character's cone is stretched to it in an alarm.</summary>
    public float range = 4f;
}
