using Gloam.Core;

namespace Gloam.Characters;

/// <summary>Marks a boss: a killing blow takes only part of its health, a hit never pushes it, its death ends the level.</summary>
public struct CharacterBossComponent
{
    public BossData bossData;
}

/// <summary>Event, on a fresh entity: the boss died. Added by the death sequence; read by the boss system.</summary>
public struct BossKilledFlag
{
}
