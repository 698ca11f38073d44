namespace Gloam.Rooms;

/// <summary>A prop that a floor button switches: a door opens, a force field unlocks, a laser shuts down.</summary>
public interface IControllable
{
    void Control();
}
