using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Applies the hero's abilities.</summary>
public sealed class CharacterAbilitiesSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
