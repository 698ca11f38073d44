using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Applies the perks the player chose to the hero.</summary>
public sealed class PerksSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
