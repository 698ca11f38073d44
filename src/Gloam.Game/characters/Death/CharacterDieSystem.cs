using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Kills characters whose health ran out.</summary>
public sealed class CharacterDieSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
