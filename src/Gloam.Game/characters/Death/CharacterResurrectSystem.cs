using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Brings the hero back after a revive.</summary>
public sealed class CharacterResurrectSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
