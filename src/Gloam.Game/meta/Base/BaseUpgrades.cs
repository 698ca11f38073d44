using Gloam.Platform.Content;

namespace Gloam.Meta;

/// <summary>The HQ base's buildings and upgrade costs.</summary>
public sealed class BaseUpgrades : SettingsAsset
{
}
