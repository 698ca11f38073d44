namespace Gloam.Characters;

/// <summary>One frame: the hero was spawned; read by cameras, pets and the HUD.</summary>
public struct PlayerSpawnedFlag
{
}
