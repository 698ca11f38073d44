using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// A two-leaf door that opens and closes on demand: lift doors and the doors of save points.
/// </summary>
// TODO: the leaves' opening and closing moves come with the door family; until then a door only keeps its state.
public abstract class DoorBase : Component
{
    public bool IsOpened { get; private set; }

    /// <summary>Opens over <paramref name="duration"/> seconds (0: at once), then runs <paramref name="onOpened"/>.</summary>
    public virtual void Open(float duration, Action? onOpened)
    {
        IsOpened = true;
        onOpened?.Invoke();
    }
}
