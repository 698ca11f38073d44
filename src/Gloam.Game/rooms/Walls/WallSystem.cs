using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Raises and lowers the walls of rooms on room and alarm events.</summary>
public sealed class WallSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
