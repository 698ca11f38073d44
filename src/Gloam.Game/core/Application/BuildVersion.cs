using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>The build's version text.</summary>
public sealed class BuildVersion : SettingsAsset
{
    public string value = "0";
}
