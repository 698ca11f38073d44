using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// A two-leaf door that opens and closes on demand: lift doors and the doors of save points.
/// </summary>
// TODO: the opening and closing moves come with the door family; until then a save point only keeps its door.
public abstract class DoorBase : Component
{
}
