using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Turns the touch stick's direction into the hero's move.</summary>
public sealed class PlayerInputSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
