using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Moves bullets and applies their hits.</summary>
public sealed class BulletSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
