using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Turns security cameras and raises their alarms.</summary>
public sealed class SecurityCameraSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
