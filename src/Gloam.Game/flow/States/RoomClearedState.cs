using Gloam.Core;

namespace Gloam.Flow;

/// <summary>The room's last enemy is down: the stealth camera comes back.</summary>
public sealed class RoomClearedState(GameFlow flow)
{
    public void Enter()
    {
        flow.SharedData.roundData.SetSate(GameState.RoomCleared);
        flow.RequestCamera(VirtualCameraName.GameStealth);
    }
}
