namespace Gloam.Platform.Hosting;

/// <summary>
/// The application's notices of one running game: focus lost and regained, paused and resumed (the
/// window left and came back), and quitting (the window closed, <c>--frames</c> ran out or the game asked
/// to quit). The host raises them between frames; quitting comes before the store is flushed for the last
/// time, so a listener may still write.
/// </summary>
public sealed class AppLifecycle
{
    /// <summary>Whether the game has the player's focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True once the quit notice went out.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>True once the game asked to quit; the host ends the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Focus changed: false when lost, true when regained.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Paused (true) when the game goes to the background, resumed (false) when it returns.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>The run is ending.</summary>
    public event Action? Quitting;

    /// <summary>The notices of the current game.</summary>
    public static AppLifecycle Current => For(Runtime.Current);

    public static AppLifecycle For(Runtime runtime)
    {
        var lifecycle = runtime.GetService<AppLifecycle>();
        if (lifecycle is null)
        {
            lifecycle = new AppLifecycle();
            runtime.SetService(lifecycle);
        }

        return lifecycle;
    }

    /// <summary>Ends the run after the current frame (the quit notice and the last save follow).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Focus lost: the focus notice, then the pause; regained: the resume, then the focus notice.</summary>
    internal void SetFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        if (hasFocus)
        {
            Raise(PauseChanged, false);
            Raise(FocusChanged, true);
        }
        else
        {
            Raise(FocusChanged, false);
            Raise(PauseChanged, true);
        }
    }

    internal void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        if (Quitting is null)
        {
            return;
        }

        foreach (var listener in Quitting.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception exception)
            {
                Logging.EngineLog.LogException(exception, "quit notice");
            }
        }
    }

    private static void Raise(Action<bool>? notice, bool value)
    {
        if (notice is null)
        {
            return;
        }

        foreach (var listener in notice.GetInvocationList())
        {
            try
            {
                ((Action<bool>)listener)(value);
            }
            catch (Exception exception)
            {
                Logging.EngineLog.LogException(exception, "focus notice");
            }
        }
    }
}
