namespace Gloam.Characters;

/// <summary>What a killed character may drop.</summary>
public sealed class DropItemsSettings
{
}
