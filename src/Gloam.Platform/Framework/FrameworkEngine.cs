using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Framework;

/// <summary>
/// The game framework's engine: scenarios of systems run in priority order (higher first; equal
/// priorities in the order added) in every per-frame and fixed step, delayed calls and task chains in
/// scaled game time, and framework entities with their node lists. Its owner drives it: one per-frame
/// <see cref="Execute()"/> and one <see cref="FixedExecute"/> per physics step.
/// </summary>
public sealed partial class FrameworkEngine
{
    private readonly GameClock? _clock;
    private readonly List<Scenario> _scenarios = [];
    private Scenario[] _runOrder = [];
    private bool _orderDirty;

    /// <summary>An engine on the running game's clock: delayed calls count its scaled time.</summary>
    public FrameworkEngine(GameClock? clock = null) => _clock = clock;

    /// <summary>The running game's engine, made on first use.</summary>
    public static FrameworkEngine Instance => For(Runtime.Current);

    /// <summary>A runtime's engine, on its clock, made on first use.</summary>
    public static FrameworkEngine For(Runtime runtime) => runtime.Module(static r => new FrameworkEngine(r.Clock));

    /// <summary>The scenarios in run order.</summary>
    public IReadOnlyList<Scenario> Scenarios => _scenarios;

    /// <summary>Adds a scenario; its systems join the engine at once, in run order.</summary>
    public void AddScenario(Scenario scenario, int priority = 0)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        if (scenario.Engine is not null)
        {
            Log.Warning($"The scenario {scenario.Name} is already part of an engine.", nameof(FrameworkEngine));
            return;
        }

        scenario.Priority = priority;
        var at = _scenarios.Count;
        while (at > 0 && _scenarios[at - 1].Priority < priority)
        {
            at--;
        }

        _scenarios.Insert(at, scenario);
        _orderDirty = true;
        scenario.JoinEngine(this);
    }

    /// <summary>Removes a scenario; its systems leave the engine. False when it was not part of this engine.</summary>
    public bool RemoveScenario(Scenario scenario)
    {
        if (scenario.Engine != this || !_scenarios.Remove(scenario))
        {
            return false;
        }

        _orderDirty = true;
        scenario.LeaveEngine();
        return true;
    }

    /// <summary>The first scenario in run order that is a <typeparamref name="T"/>; none when no scenario is.</summary>
    public T? GetScenario<T>()
        where T : Scenario
    {
        foreach (var scenario in _scenarios)
        {
            if (scenario is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first scenario of that name; none when no scenario has it.</summary>
    public Scenario? GetScenario(string name)
    {
        foreach (var scenario in _scenarios)
        {
            if (scenario.Name == name)
            {
                return scenario;
            }
        }

        return null;
    }

    /// <summary>The per-frame step with the frame's scaled time.</summary>
    public void Execute() => Execute(_clock?.FrameDeltaTime ?? 0f);

    /// <summary>
    /// The per-frame step: the per-frame systems of every scenario in run order, then the delayed calls
    /// that are due, then the running task chains.
    /// </summary>
    public void Execute(float deltaTime)
    {
        if (float.IsNaN(deltaTime) || deltaTime < 0f)
        {
            deltaTime = 0f;
        }

        if (_clock is null)
        {
            _ownTime += deltaTime;
        }

        var order = RunOrder();
        for (var i = 0; i < order.Length; i++)
        {
            if (order[i].Engine == this)
            {
                order[i].Execute();
            }
        }

        RunDelayedCalls();
        StepTaskChains(deltaTime);
    }

    /// <summary>The fixed step: the fixed systems of every scenario in run order.</summary>
    public void FixedExecute()
    {
        var order = RunOrder();
        for (var i = 0; i < order.Length; i++)
        {
            if (order[i].Engine == this)
            {
                order[i].FixedExecute();
            }
        }
    }

    private Scenario[] RunOrder()
    {
        if (_orderDirty)
        {
            _runOrder = [.. _scenarios];
            _orderDirty = false;
        }

        return _runOrder;
    }
}
