using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Cuts the health of an alarmed room's enemies.</summary>
public sealed class CharacterCarnageSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
