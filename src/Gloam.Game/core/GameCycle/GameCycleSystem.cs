using Gloam.Platform.Ecs;

namespace Gloam.Core;

/// <summary>Takes the pending game-state requests and runs the exits and entries of states.</summary>
public sealed class GameCycleSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
