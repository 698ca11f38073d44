using Gloam.Platform.Content;

namespace Gloam.Characters;

/// <summary>A companion pet.</summary>
public sealed class PetData : SettingsAsset
{
}
