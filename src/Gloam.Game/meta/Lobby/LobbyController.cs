using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The pre-level lobby.</summary>
public sealed class LobbyController : ScreenController<LobbyController, LobbyView>
{
    private Action? _gameStarted;

    /// <summary>Sets the callback run when the player's first touch on the lobby starts the level.</summary>
    public LobbyController OnGameStarted(Action callback)
    {
        _gameStarted = callback;
        return this;
    }

    /// <summary>The player's first touch: runs the stored callback and slides the lobby out.</summary>
    public void StartGame()
    {
        var callback = _gameStarted;
        Hide();
        callback?.Invoke();
    }
}
