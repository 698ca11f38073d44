using Gloam.Platform.Logging;

namespace Gloam.Platform.Framework;

public sealed partial class FrameworkEngine
{
    // Scaled seconds stepped so far, for an engine without a game clock.
    private double _ownTime;
    private DelayedCall[] _delayed = new DelayedCall[16];
    private int _delayedCount;
    private readonly List<Action> _due = [];

    /// <summary>Scaled seconds on the engine's clock: the game's scaled time, or the time stepped so far.</summary>
    public double Now => _clock?.Time ?? _ownTime;

    /// <summary>Delayed calls still waiting.</summary>
    public int PendingDelayedCalls => _delayedCount;

    /// <summary>
    /// Runs <paramref name="action"/> in the first per-frame step at least <paramref name="seconds"/> of
    /// scaled game time from now, so the time scale 0 holds it back. Calls due in one step run in the order
    /// they were made; a call made by a delayed call waits for a later step.
    /// </summary>
    public void Delay(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            seconds = 0f;
        }

        if (_delayedCount == _delayed.Length)
        {
            Array.Resize(ref _delayed, _delayedCount * 2);
        }

        _delayed[_delayedCount++] = new DelayedCall(Now + seconds, action);
    }

    private void RunDelayedCalls()
    {
        if (_delayedCount == 0)
        {
            return;
        }

        // Tolerates the rounding of summed frame times: 0.1 s at 50 frames a second is due after 5 frames.
        var now = Now + 1e-6;
        var kept = 0;
        for (var i = 0; i < _delayedCount; i++)
        {
            var call = _delayed[i];
            if (call.DueAt <= now)
            {
                _due.Add(call.Action);
            }
            else
            {
                _delayed[kept++] = call;
            }
        }

        Array.Clear(_delayed, kept, _delayedCount - kept);
        _delayedCount = kept;

        for (var i = 0; i < _due.Count; i++)
        {
            try
            {
                _due[i]();
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, "delayed call");
            }
        }

        _due.Clear();
    }

    private readonly record struct DelayedCall(double DueAt, Action Action);
}
