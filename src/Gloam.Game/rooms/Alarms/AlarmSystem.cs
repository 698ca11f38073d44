using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Switches the alarm lamps of the room in play.</summary>
public sealed class AlarmSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
