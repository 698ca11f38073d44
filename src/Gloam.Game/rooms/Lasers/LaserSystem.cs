using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Switches lasers on room and alarm events.</summary>
public sealed class LaserSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
