using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Counts down enemies' idle time.</summary>
public sealed class CharacterUpdateIdleTimerSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
