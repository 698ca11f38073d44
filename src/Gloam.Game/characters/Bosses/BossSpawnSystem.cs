using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Loads the level's boss at its spawn point.</summary>
public sealed class BossSpawnSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
