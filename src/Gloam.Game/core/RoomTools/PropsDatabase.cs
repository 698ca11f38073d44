using Gloam.Platform.Content;

namespace Gloam.Core.RoomTools;

/// <summary>Templates of every prop, for the dressing tools.</summary>
public sealed class PropsDatabase : SettingsAsset
{
    public List<AssetReference> list = [];
}
