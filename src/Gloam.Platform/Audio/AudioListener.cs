using Gloam.Platform.Hosting;

namespace Gloam.Platform.Audio;

/// <summary>
/// The global audio pause of the running game: while set, every sound and music source holds where it is.
/// A full-screen ad sets it and its result clears it; the sound code reads it each frame.
/// </summary>
public static class AudioListener
{
    /// <summary>Whether all audio is paused; false without a running game.</summary>
    public static bool Pause
    {
        get => Runtime.HasCurrent && State.Paused;
        set
        {
            if (Runtime.HasCurrent)
            {
                State.Paused = value;
            }
        }
    }

    private static PauseState State
    {
        get
        {
            var runtime = Runtime.Current;
            var state = runtime.GetService<PauseState>();
            if (state is null)
            {
                state = new PauseState();
                runtime.SetService(state);
            }

            return state;
        }
    }

    private sealed class PauseState
    {
        public bool Paused;
    }
}
