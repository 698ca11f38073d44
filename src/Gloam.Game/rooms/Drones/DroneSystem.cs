using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Flies the drones of rooms.</summary>
public sealed class DroneSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
