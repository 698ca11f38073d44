using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Applies pending hits to characters' health.</summary>
public sealed class CharacterHealthSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
