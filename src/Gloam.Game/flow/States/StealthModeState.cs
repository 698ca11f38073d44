using Gloam.Core;

namespace Gloam.Flow;

/// <summary>Sneaking through a room: no bars, the stealth camera.</summary>
public sealed class StealthModeState(GameFlow flow)
{
    public void Enter()
    {
        FlowScreens.HideHealthBars();
        flow.SharedData.roundData.SetSate(GameState.StealthMode);
        flow.RequestCamera(VirtualCameraName.GameStealth);
        FlowScreens.HideProgressBars();
    }
}
