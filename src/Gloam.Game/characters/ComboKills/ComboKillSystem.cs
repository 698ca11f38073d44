using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Counts quick successive kills into combos.</summary>
public sealed class ComboKillSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
