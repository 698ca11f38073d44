using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Moves characters on the navigation mesh to their move orders.</summary>
public sealed class CharacterMoveNavMeshSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
