namespace Gloam.Core;

/// <summary>
/// What leaving and entering each game state does. The flow lives above the features it drives, so the cycle
/// system reaches it through this seam; the application's composition makes one per world.
/// </summary>
public interface IGameFlow
{
    void Exit(GameState state);

    void Enter(GameState state);
}
