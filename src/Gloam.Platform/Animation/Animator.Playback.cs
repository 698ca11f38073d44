namespace Gloam.Platform.Animation;

/// <summary>
/// One frame of a layer: a condition transition is taken first (so a trigger set this frame cuts the clip
/// before any more of its events are reached), then the clip time advances at the state's rate, reaching
/// events on the way; an exit-time transition reached inside the frame hands the rest of the frame's time
/// to the next state.
/// </summary>
public sealed partial class Animator
{
    /// <summary>Most states one layer passes through in a frame (a chain of zero-length exits ends here).</summary>
    private const int MaxStatesPerFrame = 8;

    private void StepLayer(CompiledLayer layer, ref LayerPlayback playback, float deltaTime, AnimationEventBuffer events)
    {
        var taken = FindConditionTransition(layer, playback.State);
        if (taken is not null)
        {
            taken.ConsumeTriggers(_values);
            playback = LayerPlayback.Enter(taken.Target);
        }

        double remaining = deltaTime;
        double frameOffset = 0.0;
        for (var i = 0; i < MaxStatesPerFrame && remaining > 0.0; i++)
        {
            var state = layer.States[playback.State];
            var rate = RateOf(state);
            if (rate <= 0.0)
            {
                return;
            }

            var from = playback.Elapsed;
            var to = from + (remaining * rate);
            var exit = FindExitTransition(state, from, to, out var exitAt);
            var end = exit is null ? to : exitAt;
            events.Collect(state.Events, state.Length, state.Loop, from, end, playback.Fresh, frameOffset, rate);
            playback.Fresh = false;
            playback.Elapsed = end;
            if (exit is null)
            {
                return;
            }

            var used = (end - from) / rate;
            remaining -= used;
            frameOffset += used;
            exit.ConsumeTriggers(_values);
            playback = LayerPlayback.Enter(exit.Target);
        }
    }

    private double RateOf(CompiledState state)
    {
        var rate = state.Speed;
        if (state.SpeedParameter >= 0)
        {
            rate *= _values[state.SpeedParameter];
        }

        // Clips do not play backwards: events are reached going forward only.
        return float.IsFinite(rate) && rate > 0f ? rate : 0.0;
    }

    private CompiledTransition? FindConditionTransition(CompiledLayer layer, int current)
    {
        foreach (var transition in layer.AnyState)
        {
            if ((transition.CanTransitionToSelf || transition.Target != current) && transition.ConditionsHold(_values))
            {
                return transition;
            }
        }

        foreach (var transition in layer.States[current].Transitions)
        {
            if (!transition.HasExitTime && transition.ConditionsHold(_values))
            {
                return transition;
            }
        }

        return null;
    }

    /// <summary>The exit-time transition reached first in the clip time window (from, to], if its conditions hold.</summary>
    private CompiledTransition? FindExitTransition(CompiledState state, double from, double to, out double at)
    {
        CompiledTransition? best = null;
        at = double.MaxValue;
        foreach (var transition in state.Transitions)
        {
            if (!transition.HasExitTime || !transition.ConditionsHold(_values))
            {
                continue;
            }

            double point = transition.ExitTime * state.Length;
            if (state.Loop && transition.ExitTime < 1f && point < from - ClipEvent.Tolerance)
            {
                // On a loop an exit point below one length comes round again every cycle.
                point += Math.Ceiling((from - ClipEvent.Tolerance - point) / state.Length) * state.Length;
            }

            point = Math.Max(point, from);
            if (point <= to + ClipEvent.Tolerance && point < at)
            {
                best = transition;
                at = Math.Min(point, to);
            }
        }

        return best;
    }
}
