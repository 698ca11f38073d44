using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Opens locked doors with the keys the hero picked up.</summary>
public sealed class DoorAndKeySystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
