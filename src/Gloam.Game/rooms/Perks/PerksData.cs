using Gloam.Platform.Content;

namespace Gloam.Rooms;

/// <summary>The perk catalogue.</summary>
public sealed class PerksData : SettingsAsset
{
}
