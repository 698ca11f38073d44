using System.Collections.Concurrent;
using System.Reflection;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Ecs;

/// <summary>Anything that can sit in a system list.</summary>
public interface IEcsSystem
{
}

/// <summary>Runs once when the list initialises, after injection, in list order.</summary>
public interface IEcsInitSystem : IEcsSystem
{
    void Init();
}

/// <summary>Runs on every run of the list, in list order.</summary>
public interface IEcsRunSystem : IEcsSystem
{
    void Run();
}

/// <summary>Runs once when the list is destroyed, in list order.</summary>
public interface IEcsDestroySystem : IEcsSystem
{
    void Destroy();
}

/// <summary>
/// An ordered list of systems over one world. A run calls every run hook in list order, then deletes the
/// one-frame components in the order they were registered, so a component added by a system is seen by
/// the systems after it in the same run and by none in the next. Fields of the systems are filled at
/// <see cref="Init"/> by their declared type from the objects offered with <see cref="Inject(object)"/>.
/// </summary>
public sealed class EcsSystems
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    private readonly List<IEcsSystem> _systems = [];
    private readonly Dictionary<Type, object> _injected = [];
    private readonly List<EcsPool> _oneFrames = [];
    private IEcsRunSystem[] _runSystems = [];
    private bool _initialised;
    private bool _destroyed;

    public EcsSystems(EcsWorld world, string? name = null)
    {
        World = world;
        Name = name;
        _injected[typeof(EcsWorld)] = world;
    }

    public EcsWorld World { get; }

    public string? Name { get; }

    /// <summary>The systems in list order.</summary>
    public IReadOnlyList<IEcsSystem> Systems => _systems;

    /// <summary>The one-frame component types, in the order their removers run.</summary>
    public IEnumerable<Type> OneFrameTypes => _oneFrames.Select(static p => p.ComponentType);

    /// <summary>Appends a system; it runs after every system added before it.</summary>
    public EcsSystems Add(IEcsSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_initialised)
        {
            EngineLog.LogError($"Ecs: {system.GetType().Name} added to a system list after it initialised; it will not run.");
            return this;
        }

        _systems.Add(system);
        return this;
    }

    /// <summary>Registers the remover of a one-frame component: after every run, no entity keeps a <typeparamref name="T"/>.</summary>
    public EcsSystems OneFrame<T>()
        where T : struct
    {
        var pool = World.GetPool<T>();
        if (!_oneFrames.Contains(pool))
        {
            _oneFrames.Add(pool);
        }

        return this;
    }

    /// <summary>Offers an object for injection under its own run-time type; a later offer of the same type replaces it.</summary>
    public EcsSystems Inject(object service)
    {
        ArgumentNullException.ThrowIfNull(service);
        return Inject(service, service.GetType());
    }

    /// <summary>Offers an object for injection into fields declared as <paramref name="asType"/>.</summary>
    public EcsSystems Inject(object service, Type asType)
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(asType);
        if (!asType.IsInstanceOfType(service))
        {
            EngineLog.LogError($"Ecs: {service.GetType().Name} offered for injection as {asType.Name}, which it is not.");
            return this;
        }

        _injected[asType] = service;
        return this;
    }

    /// <summary>Fills the systems' fields from the offered objects, then runs the init hooks in list order.</summary>
    public void Init()
    {
        if (_initialised)
        {
            return;
        }

        _initialised = true;
        foreach (var system in _systems)
        {
            InjectInto(system);
        }

        var runSystems = new List<IEcsRunSystem>();
        foreach (var system in _systems)
        {
            if (system is IEcsRunSystem run)
            {
                runSystems.Add(run);
            }
        }

        _runSystems = [.. runSystems];

        // Init hooks may create entities and register services; one that fails is logged and the rest still run.
        RunHooks<IEcsInitSystem>(static init => init.Init(), "init");
    }

    /// <summary>One run: every run hook in list order, then the one-frame removers in registration order.</summary>
    public void Run()
    {
        if (!_initialised || _destroyed)
        {
            return;
        }

        var runSystems = _runSystems;
        for (var i = 0; i < runSystems.Length; i++)
        {
            try
            {
                runSystems[i].Run();
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, runSystems[i].GetType().Name);
            }
        }

        for (var i = 0; i < _oneFrames.Count; i++)
        {
            _oneFrames[i].DelAll();
        }
    }

    /// <summary>Runs the destroy hooks in list order; the list runs no more.</summary>
    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        RunHooks<IEcsDestroySystem>(static destroy => destroy.Destroy(), "destroy");
    }

    /// <summary>Runs one kind of hook on every system that has it, in list order; one that fails is logged as "<paramref name="what"/> of" the system.</summary>
    private void RunHooks<THook>(Action<THook> run, string what)
        where THook : IEcsSystem
    {
        foreach (var system in _systems)
        {
            if (system is THook hook)
            {
                try
                {
                    run(hook);
                }
                catch (Exception exception)
                {
                    EngineLog.LogException(exception, $"{what} of {system.GetType().Name}");
                }
            }
        }
    }

    private void InjectInto(IEcsSystem system)
    {
        foreach (var field in FieldsOf(system.GetType()))
        {
            if (_injected.TryGetValue(field.FieldType, out var value))
            {
                field.SetValue(system, value);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldsByType.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.FieldType.IsValueType)
                {
                    fields.Add(field);
                }
            }
        }

        cached = [.. fields];
        FieldsByType[type] = cached;
        return cached;
    }
}
