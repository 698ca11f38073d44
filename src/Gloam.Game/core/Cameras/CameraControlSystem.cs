using Gloam.Platform.Ecs;

namespace Gloam.Core;

/// <summary>Switches virtual cameras and their targets on request.</summary>
public sealed class CameraControlSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
