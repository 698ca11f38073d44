using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>A weapon's settings asset; shared by every character that carries it.</summary>
public sealed class WeaponData : SettingsAsset
{
}
