using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Sends animation parameters to characters' animators.</summary>
public sealed class CharacterAnimationSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
