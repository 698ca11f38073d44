using Gloam.Platform.Kernel;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Audio;

/// <summary>
/// The ears of the scene, on the main camera: positioned sources are heard from here, panned by where they are
/// to the listener's right or left. The first enabled listener counts; with none, the main camera stands in.
/// <see cref="Pause"/> is the global audio pause of the running game.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>
    /// The global audio pause: while set, every sound and music source holds where it is. A full-screen ad sets
    /// it and its result clears it; the mix reads it each frame. False without a running game.
    /// </summary>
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

    protected internal override void OnEnable() => AudioMix.For(Runtime.Current).AddListener(this);

    protected internal override void OnDisable() => AudioMix.For(Runtime.Current).RemoveListener(this);

    private sealed class PauseState
    {
        public bool Paused;
    }
}
