using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Reads what characters' vision cones see.</summary>
public sealed class CharacterEyeDetectorSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
