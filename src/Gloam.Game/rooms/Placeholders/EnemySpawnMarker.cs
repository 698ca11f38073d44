using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>Marks where an enemy of the room will stand, until enemies are placed in levels.</summary>
public sealed class EnemySpawnMarker : Component
{
}
