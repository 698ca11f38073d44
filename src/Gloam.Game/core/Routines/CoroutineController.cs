using System.Collections;
using Gloam.Platform.Scenes;

namespace Gloam.Core.Routines;

/// <summary>
/// A timed routine that can be paused, resumed and stopped from outside, with an event when it runs to its
/// end. The host component owns the run: once its object is deactivated or destroyed the routine makes no
/// further steps, stays Running and never raises <see cref="onFinish"/>.
/// </summary>
public sealed class CoroutineController(IEnumerator routine)
{
    /// <summary>Raised once when the wrapped routine has run to its end; never after <see cref="Stop"/>.</summary>
    public event Action<CoroutineController>? onFinish;

    public IEnumerator routine { get; } = routine ?? throw new ArgumentNullException(nameof(routine));

    /// <summary>The running wrapper, once <see cref="StartCoroutine"/> was called.</summary>
    public Coroutine? coroutine { get; private set; }

    public CoroutineState state { get; private set; } = CoroutineState.Ready;

    /// <summary>Runs the wrapper on <paramref name="host"/>; its first step comes at once.</summary>
    public void StartCoroutine(Component host)
    {
        ArgumentNullException.ThrowIfNull(host);
        coroutine = host.StartCoroutine(Wrap());
    }

    public void Stop()
    {
        if (state is not (CoroutineState.Running or CoroutineState.Paused))
        {
            throw Refused("stop");
        }

        state = CoroutineState.Finished;
    }

    public void Pause()
    {
        if (state != CoroutineState.Running)
        {
            throw Refused("pause");
        }

        state = CoroutineState.Paused;
    }

    public void Resume()
    {
        if (state != CoroutineState.Paused)
        {
            throw Refused("resume");
        }

        state = CoroutineState.Running;
    }

    private InvalidOperationException Refused(string change) => new($"Unable to {change} coroutine in state: {state}");

    private IEnumerator Wrap()
    {
        if (state != CoroutineState.Ready)
        {
            throw Refused("start");
        }

        state = CoroutineState.Running;
        while (true)
        {
            // A pause holds the routine at its next step; a wait already handed over still runs out.
            if (state == CoroutineState.Paused)
            {
                yield return null;
                continue;
            }

            if (state == CoroutineState.Finished)
            {
                yield break;
            }

            if (!routine.MoveNext())
            {
                state = CoroutineState.Finished;
                onFinish?.Invoke(this);
                yield break;
            }

            yield return routine.Current;
        }
    }
}
