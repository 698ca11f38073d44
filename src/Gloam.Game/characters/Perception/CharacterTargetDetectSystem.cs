using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Chooses characters' targets from what they see.</summary>
public sealed class CharacterTargetDetectSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
