using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Shows and hides the marks over targeted characters.</summary>
public sealed class CharacterTargetMarkSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
