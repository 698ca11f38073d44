using Gloam.Platform.Content;

namespace Gloam.Characters;

/// <summary>Tuning of the reinforcements that an alarm calls in.</summary>
public sealed class ReinforcementSettings : SettingsAsset
{
}
