using Gloam.Core;

namespace Gloam.Flow;

/// <summary>The generator: the round's hero is put together before the lobby.</summary>
public sealed class GeneratorState(GameFlow flow)
{
    public void Enter()
    {
        FlowScreens.HideOverlay();
        flow.SharedData.roundData.SetSate(GameState.Generator);
        flow.World.Get<GeneratorSpawnComponentFlag>(flow.World.NewEntity());
    }
}
