using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>Marks where the hero appears when a level starts in its first room.</summary>
public sealed class PlayerSpawnMarker : Component
{
}
