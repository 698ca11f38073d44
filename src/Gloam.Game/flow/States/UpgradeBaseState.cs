using Gloam.Core;

namespace Gloam.Flow;

/// <summary>The base upgrade screen between rounds.</summary>
public sealed class UpgradeBaseState(GameFlow flow)
{
    public void Enter() => flow.SharedData.roundData.SetSate(GameState.UpgradeBase);
}
