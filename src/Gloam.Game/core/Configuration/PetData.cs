using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>A companion pet.</summary>
public sealed class PetData : SettingsAsset
{
}
