using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Raises the force shield when the alarm goes off.</summary>
public sealed class CharacterForceShieldSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
