using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Opens and closes the doors of rooms on room and alarm events.</summary>
public sealed class DoorSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
