using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Spawns the hero at the level's save point.</summary>
public sealed class PlayerSpawnSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
