using System.Numerics;
using Gloam.Core;

namespace Gloam.Characters;

/// <summary>A character's loot; added by the enemy, boss and hostage actors, read by the death sequence.</summary>
public struct CharacterDropItemsComponent
{
    public DropItemsAmount[] dropItemsAmount;
}

/// <summary>
/// Request, on a fresh entity: drop this loot at <see cref="spawnPoint"/>. Added by the death sequence for a
/// dead character with loot and by the hostage quest; read and deleted by the drop system.
/// </summary>
public struct CharacterDropItemsFlag
{
    public DropItemsAmount[] dropItemsAmount;

    /// <summary>Where the pieces start, in world space.</summary>
    public Vector3 spawnPoint;
}
