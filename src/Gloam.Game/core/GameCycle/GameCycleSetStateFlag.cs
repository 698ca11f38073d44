namespace Gloam.Core;

/// <summary>
/// A request for a game state, on a fresh entity of its own. Not one-frame: it stays until the game cycle
/// takes it (second in the update list), so several may be pending; the highest state wins.
/// </summary>
public struct GameCycleSetStateFlag
{
    public GameState gameState;
}
