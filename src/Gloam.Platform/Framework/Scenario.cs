using Gloam.Platform.Logging;

namespace Gloam.Platform.Framework;

/// <summary>
/// A named group of framework systems, run in priority order (higher first; equal priorities in the order
/// added). Systems may be added and removed while the scenario runs: a removed system does not run again,
/// an added one runs from the next step.
/// </summary>
public class Scenario
{
    private readonly List<Entry> _entries = [];
    private Entry[] _runOrder = [];
    private bool _orderDirty;

    public Scenario(string name) => Name = name;

    public string Name { get; }

    /// <summary>The engine this scenario is part of; none before it is added.</summary>
    public FrameworkEngine? Engine { get; internal set; }

    public int Priority { get; internal set; }

    public int SystemCount => _entries.Count;

    /// <summary>The system at a position in run order.</summary>
    public ISystem GetSystemAt(int index) => _entries[index].System;

    /// <summary>
    /// Adds a system with a priority. When the scenario is part of an engine, the global injection
    /// container fills the system's marked members and its <see cref="ISystem.AddedToEngine"/> runs at once.
    /// </summary>
    public void AddSystem(ISystem system, int priority = 0)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (IndexOf(system) >= 0)
        {
            Log.Warning($"{system.GetType().Name} is already in the scenario {Name}.", nameof(Scenario));
            return;
        }

        var entry = new Entry(system, priority);
        var at = _entries.Count;
        while (at > 0 && _entries[at - 1].Priority < priority)
        {
            at--;
        }

        _entries.Insert(at, entry);
        _orderDirty = true;
        if (Engine is not null)
        {
            Join(entry);
        }
    }

    /// <summary>Removes a system; its <see cref="ISystem.RemovedFromEngine"/> runs when the scenario is part of an engine. False when it was not here.</summary>
    public bool RemoveSystem(ISystem system)
    {
        var index = IndexOf(system);
        if (index < 0)
        {
            return false;
        }

        var entry = _entries[index];
        _entries.RemoveAt(index);
        entry.Active = false;
        _orderDirty = true;
        if (Engine is not null)
        {
            Leave(entry);
        }

        return true;
    }

    public bool ContainsSystem(ISystem system) => IndexOf(system) >= 0;

    /// <summary>The first system in run order that is a <typeparamref name="T"/> (derived types match); none when no system is.</summary>
    public T? GetSystem<T>()
        where T : class
    {
        foreach (var entry in _entries)
        {
            if (entry.System is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Runs when the scenario joins an engine, before its systems join.</summary>
    protected virtual void OnAddedToEngine()
    {
    }

    /// <summary>Runs when the scenario leaves an engine, after its systems left.</summary>
    protected virtual void OnRemovedFromEngine()
    {
    }

    internal void JoinEngine(FrameworkEngine engine)
    {
        Engine = engine;
        OnAddedToEngine();
        foreach (var entry in _entries.ToArray())
        {
            if (entry.Active && Engine == engine)
            {
                Join(entry);
            }
        }
    }

    internal void LeaveEngine()
    {
        foreach (var entry in _entries.ToArray())
        {
            Leave(entry);
        }

        OnRemovedFromEngine();
        Engine = null;
    }

    internal void Execute()
    {
        var order = RunOrder();
        for (var i = 0; i < order.Length; i++)
        {
            var entry = order[i];
            if (entry.Active && entry.Execute is not null)
            {
                try
                {
                    entry.Execute.Execute();
                }
                catch (Exception exception)
                {
                    EngineLog.LogException(exception, entry.System.GetType().Name);
                }
            }
        }
    }

    internal void FixedExecute()
    {
        var order = RunOrder();
        for (var i = 0; i < order.Length; i++)
        {
            var entry = order[i];
            if (entry.Active && entry.FixedExecute is not null)
            {
                try
                {
                    entry.FixedExecute.FixedExecute();
                }
                catch (Exception exception)
                {
                    EngineLog.LogException(exception, entry.System.GetType().Name);
                }
            }
        }
    }

    private Entry[] RunOrder()
    {
        if (_orderDirty)
        {
            _runOrder = [.. _entries];
            _orderDirty = false;
        }

        return _runOrder;
    }

    private static void Join(Entry entry)
    {
        try
        {
            InjectionContainer.Global?.Inject(entry.System);
            entry.System.AddedToEngine();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, $"{entry.System.GetType().Name} joining the engine");
        }
    }

    private static void Leave(Entry entry)
    {
        try
        {
            entry.System.RemovedFromEngine();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, $"{entry.System.GetType().Name} leaving the engine");
        }
    }

    private int IndexOf(ISystem system)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (ReferenceEquals(_entries[i].System, system))
            {
                return i;
            }
        }

        return -1;
    }

    private sealed class Entry(ISystem system, int priority)
    {
        public ISystem System { get; } = system;

        public IExecuteSystem? Execute { get; } = system as IExecuteSystem;

        public IFixedExecuteSystem? FixedExecute { get; } = system as IFixedExecuteSystem;

        public int Priority { get; } = priority;

        public bool Active { get; set; } = true;
    }
}
