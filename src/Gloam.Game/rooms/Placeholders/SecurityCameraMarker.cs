using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>Marks where a security camera of the room will hang, facing along the object's forward.</summary>
public sealed class SecurityCameraMarker : Component
{
}
