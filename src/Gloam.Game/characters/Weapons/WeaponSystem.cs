using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Fires weapons and spawns their bullets.</summary>
public sealed class WeaponSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
