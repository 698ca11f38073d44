namespace Gloam.Rooms;

/// <summary>A laser group of a room; added by <see cref="LaserActor"/>, started and stopped by <see cref="LaserSystem"/>.</summary>
public struct LaserComponent
{
    public int roomIndex;

    public LaserActor laserActor;
}
