using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Turns characters towards what they look at.</summary>
public sealed class CharacterLookAtSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
