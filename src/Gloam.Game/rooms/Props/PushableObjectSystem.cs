using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Pushes pushable props the hero walks into.</summary>
public sealed class PushableObjectSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
