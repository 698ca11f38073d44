using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Equips characters with their weapons.</summary>
public sealed class CharacterWeaponSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
