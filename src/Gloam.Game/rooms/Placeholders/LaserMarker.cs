using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>Marks where a laser of the room will run, along the object's x axis over its x scale.</summary>
public sealed class LaserMarker : Component
{
}
