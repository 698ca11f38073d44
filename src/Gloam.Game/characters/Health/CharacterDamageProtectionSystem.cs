using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Counts down characters' damage protection.</summary>
public sealed class CharacterDamageProtectionSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
