namespace Gloam.Core;

/// <summary>What a killed character may drop.</summary>
public sealed class DropItemsSettings
{
}
