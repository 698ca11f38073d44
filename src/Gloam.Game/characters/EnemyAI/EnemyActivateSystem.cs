using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Wakes the enemies of the room in play.</summary>
public sealed class EnemyActivateSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
