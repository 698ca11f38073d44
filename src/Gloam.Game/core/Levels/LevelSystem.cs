using Gloam.Platform.Ecs;

namespace Gloam.Core;

/// <summary>Counts the enemies of the room in play and raises the room and level events.</summary>
public sealed class LevelSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
