using Gloam.Platform.Logging;

namespace Gloam.Platform.Framework;

/// <summary>
/// A chain of steps advanced once per frame in scaled time: waits, calls, and steps repeated every frame
/// until they report that they are done; it may loop. <see cref="Start"/> hands it to the framework
/// engine, which advances it in its per-frame step until it ends or is killed; an owner may instead
/// advance it itself with <see cref="Step"/>. At the time scale 0 it does not move.
/// </summary>
public sealed class TaskChain
{
    private readonly List<TaskStep> _steps = [];
    private int _index;
    private float _waited;
    private int _loops = 1;
    private int _runsDone;
    private bool _killed;
    private bool _finished;

    /// <summary>True until the chain has run its last step (and loop) or was killed.</summary>
    public bool IsRunning => !_killed && !_finished;

    /// <summary>Appends a wait of <paramref name="seconds"/> of scaled time.</summary>
    public TaskChain Wait(float seconds)
    {
        _steps.Add(new TaskStep(StepKind.Wait, seconds, null, null));
        return this;
    }

    /// <summary>Appends a call; the next step follows in the same frame.</summary>
    public TaskChain Call(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _steps.Add(new TaskStep(StepKind.Call, 0f, action, null));
        return this;
    }

    /// <summary>
    /// Appends a step run once every frame for as long as it returns true; the frame in which it returns
    /// false ends it, and the next step begins in the next frame.
    /// </summary>
    public TaskChain Repeat(Func<bool> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _steps.Add(new TaskStep(StepKind.Repeat, 0f, null, step));
        return this;
    }

    /// <summary>Runs the whole chain <paramref name="times"/> times in all; -1 loops it without end. Each new round begins in the next frame.</summary>
    public TaskChain Loop(int times = -1)
    {
        _loops = times;
        return this;
    }

    /// <summary>Starts the chain from its first step and hands it to the running game's framework engine.</summary>
    public TaskChain Start() => Start(FrameworkEngine.Instance);

    public TaskChain Start(FrameworkEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _index = 0;
        _waited = 0f;
        _runsDone = 0;
        _killed = false;
        _finished = false;
        engine.Track(this);
        return this;
    }

    /// <summary>Stops the chain where it stands; no further step runs.</summary>
    public void Kill() => _killed = true;

    /// <summary>Advances the chain by one frame of <paramref name="deltaTime"/> scaled seconds.</summary>
    public void Step(float deltaTime)
    {
        if (!IsRunning || !(deltaTime > 0f))
        {
            return;
        }

        if (_index < _steps.Count && _steps[_index].Kind == StepKind.Wait)
        {
            _waited += deltaTime;
        }

        while (IsRunning)
        {
            if (_index >= _steps.Count)
            {
                _runsDone++;
                if (_loops >= 0 && _runsDone >= _loops)
                {
                    _finished = true;
                    return;
                }

                Enter(0);
                return;
            }

            var step = _steps[_index];
            switch (step.Kind)
            {
                case StepKind.Wait:
                    if (_waited + 1e-6f < step.Seconds)
                    {
                        return;
                    }

                    Enter(_index + 1);
                    break;

                case StepKind.Call:
                    Enter(_index + 1);
                    Invoke(step.Action!);
                    break;

                default:
                    if (!RunRepeated(step.Repeat!))
                    {
                        Enter(_index + 1);
                    }

                    return;
            }
        }
    }

    private void Enter(int index)
    {
        _index = index;
        _waited = 0f;
    }

    private static void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, "task chain call");
        }
    }

    private static bool RunRepeated(Func<bool> step)
    {
        try
        {
            return step();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, "task chain step");
            return false;
        }
    }

    private enum StepKind
    {
        Wait,
        Call,
        Repeat,
    }

    private readonly record struct TaskStep(StepKind Kind, float Seconds, Action? Action, Func<bool>? Repeat);
}
