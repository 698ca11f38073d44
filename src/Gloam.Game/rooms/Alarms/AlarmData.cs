using Gloam.Platform.Content;

namespace Gloam.Rooms;

/// <summary>Tuning of the alarm lamps.</summary>
public sealed class AlarmData : SettingsAsset
{
}
