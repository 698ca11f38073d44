using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Runs the boss fight and its cut-scene.</summary>
public sealed class BossSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
