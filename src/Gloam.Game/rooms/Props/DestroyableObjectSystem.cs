using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Breaks destroyable props that were hit.</summary>
public sealed class DestroyableObjectSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
