using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Moves patrolling enemies on to their next waypoint.</summary>
public sealed class CheckedReachedWaypointSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
