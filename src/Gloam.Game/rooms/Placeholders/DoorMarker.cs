using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>Marks the doorway in a room's front wall where the room's door will stand.</summary>
public sealed class DoorMarker : Component
{
}
