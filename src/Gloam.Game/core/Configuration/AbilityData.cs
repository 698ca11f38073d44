using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>An ability a hero is granted by its upgrade table.</summary>
public class AbilityData : SettingsAsset
{
}
