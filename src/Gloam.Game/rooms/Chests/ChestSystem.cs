using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Opens chests and offers their perks.</summary>
public sealed class ChestSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
