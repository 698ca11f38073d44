using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Runs the hostage quest.</summary>
public sealed class QuestHostageSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
