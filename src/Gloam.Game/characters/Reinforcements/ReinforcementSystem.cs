using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Spawns reinforcements when an alarm goes off.</summary>
public sealed class ReinforcementSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
