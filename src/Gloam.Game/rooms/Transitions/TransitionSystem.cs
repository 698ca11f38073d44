using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Carries the hero from a cleared room to the next.</summary>
public sealed class TransitionSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
