using System.Collections.Concurrent;
using System.Reflection;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Scenes;

/// <summary>
/// Drives the lifecycle hooks of every component of one runtime: wake and enable as objects become
/// active, first-frame hooks, the fixed, per-frame and late lists, and deferred destroys.
/// Hooks that throw are logged with the component they came from; the frame goes on.
/// </summary>
public sealed class ComponentRunner
{
    private readonly HookList _update = new(HookKind.Update);
    private readonly HookList _fixed = new(HookKind.Fixed);
    private readonly HookList _late = new(HookKind.Late);
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _pendingWake = [];

    /// <summary>Where each outermost hold's share of <see cref="_pendingWake"/> begins; a hold opened by a
    /// hook while an earlier hold is being released wakes only its own objects.</summary>
    private readonly List<int> _wakeMarks = [];
    private readonly List<GameObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private int _wakeSuspended;

    /// <summary>Components whose per-frame hook is listed (for tests and the debug readout).</summary>
    public int UpdateCount => _update.Count;

    /// <summary>
    /// Holds wake-up back while a scene is built, so every object of the scene wakes in authored order
    /// before any of them runs its first frame. Dispose the handle to release.
    /// </summary>
    public WakeScope SuspendWake()
    {
        if (_wakeSuspended == 0)
        {
            _wakeMarks.Add(_pendingWake.Count);
        }

        _wakeSuspended++;
        return new WakeScope(this);
    }

    internal void OnComponentAdded(Component component)
    {
        if (!component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (_wakeSuspended > 0)
        {
            _pendingWake.Add(component);
            return;
        }

        Wake(component);
    }

    internal void OnBecameActive(GameObject gameObject)
    {
        // By index: a hook may add components to this object while it wakes, and objects are shown and
        // hidden every frame (pooled effects), where a foreach over the read-only list would box its enumerator.
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A hook that hid its own object stops the rest of it waking; they wake when it is shown again.
            if (!gameObject.ActiveInHierarchy)
            {
                return;
            }

            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (_wakeSuspended > 0)
            {
                _pendingWake.Add(component);
            }
            else
            {
                Activate(component);
            }
        }
    }

    /// <summary>Wakes a component, or enables it again when it woke before.</summary>
    private void Activate(Component component)
    {
        if (!component.IsAwake)
        {
            Wake(component);
        }
        else if (component.Enabled && !component.IsDestroyed)
        {
            SetEnabledState(component, true);
        }
    }

    internal void OnBecameInactive(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsAwake && component.IsEnabledNow)
            {
                SetEnabledState(component, false);
            }

            // Timed routines end when their object goes inactive.
            Runtime.Current.Coroutines.StopAll(component);
        }
    }

    internal void SetEnabledState(Component component, bool enabled)
    {
        if (component.IsEnabledNow == enabled)
        {
            return;
        }

        component.IsEnabledNow = enabled;
        if (enabled)
        {
            Invoke(component, HookKind.Enable);
            if (component.IsDestroyed || !component.IsEnabledNow)
            {
                return;
            }

            if (component.IsStarted)
            {
                List(component);
            }
            else if (!component.StartQueued)
            {
                component.StartQueued = true;
                _startQueue.Add(component);
            }
        }
        else
        {
            Unlist(component);
            Invoke(component, HookKind.Disable);
        }
    }

    private void Wake(Component component)
    {
        if (component.IsAwake || component.IsDestroyed)
        {
            return;
        }

        component.IsAwake = true;
        Invoke(component, HookKind.Awake);
        if (!component.IsDestroyed && component.Enabled && component.GameObject.ActiveInHierarchy)
        {
            SetEnabledState(component, true);
        }
    }

    private void ReleaseWake()
    {
        if (--_wakeSuspended > 0)
        {
            return;
        }

        // Only this hold's share: a build made inside an awake hook being released here wakes its own
        // objects before it returns, and leaves the rest of the outer list to the outer release.
        var mark = _wakeMarks[^1];
        _wakeMarks.RemoveAt(_wakeMarks.Count - 1);
        for (var i = mark; i < _pendingWake.Count; i++)
        {
            var component = _pendingWake[i];
            if (component.GameObject.ActiveInHierarchy)
            {
                Activate(component);
            }
        }

        _pendingWake.RemoveRange(mark, _pendingWake.Count - mark);
    }

    /// <summary>Frame stage: first-frame hooks of components that became active and enabled.</summary>
    internal void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            component.StartQueued = false;
            if (component.IsDestroyed || component.IsStarted || !component.IsEnabledNow)
            {
                continue;
            }

            component.IsStarted = true;
            Invoke(component, HookKind.Start);
            if (!component.IsDestroyed && component.IsEnabledNow)
            {
                List(component);
            }
        }

        _startQueue.Clear();
    }

    internal void RunFixed() => _fixed.Run();

    internal void RunUpdate() => _update.Run();

    internal void RunLate() => _late.Run();

    internal void QueueDestroy(GameObject gameObject)
    {
        if (gameObject.DestroyQueued || gameObject.IsDestroyed)
        {
            return;
        }

        gameObject.DestroyQueued = true;
        _destroyObjects.Add(gameObject);
    }

    internal void QueueDestroy(Component component)
    {
        if (component.DestroyQueued || component.IsDestroyed)
        {
            return;
        }

        component.DestroyQueued = true;
        _destroyComponents.Add(component);
    }

    /// <summary>Frame stage: deferred destroys, including those queued by destroyed hooks.</summary>
    internal void FlushDestroys()
    {
        for (var i = 0; i < _destroyComponents.Count; i++)
        {
            DestroyComponentNow(_destroyComponents[i]);
        }

        _destroyComponents.Clear();
        for (var i = 0; i < _destroyObjects.Count; i++)
        {
            var gameObject = _destroyObjects[i];
            if (!gameObject.IsDestroyed)
            {
                DestroyNow(gameObject);
            }
        }

        _destroyObjects.Clear();
    }

    internal void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        DestroyTree(gameObject);
        var parent = gameObject.Transform.Parent;
        if (parent is not null)
        {
            parent.DetachChild(gameObject.Transform);
        }
        else
        {
            gameObject.Scene?.RemoveRoot(gameObject);
        }
    }

    private void DestroyTree(GameObject gameObject)
    {
        gameObject.IsDestroyed = true;
        var coroutines = Runtime.Current.Coroutines;
        for (var i = gameObject.Components.Count - 1; i >= 0; i--)
        {
            var component = gameObject.Components[i];
            coroutines.StopAll(component);
            if (component.IsEnabledNow)
            {
                component.IsEnabledNow = false;
                Unlist(component);
                Invoke(component, HookKind.Disable);
            }
        }

        for (var i = 0; i < gameObject.Components.Count; i++)
        {
            FinishComponent(gameObject.Components[i]);
        }

        var children = new List<Transform>(gameObject.Transform.ChildCount);
        gameObject.Transform.CopyChildren(children);
        foreach (var child in children)
        {
            if (!child.GameObject.IsDestroyed)
            {
                DestroyTree(child.GameObject);
            }
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Runtime.Current.Coroutines.StopAll(component);
        if (component.IsEnabledNow)
        {
            component.IsEnabledNow = false;
            Unlist(component);
            Invoke(component, HookKind.Disable);
        }

        FinishComponent(component);
        component.GameObject.RemoveComponentEntry(component);
    }

    private void FinishComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Unlist(component);
        var wasAwake = component.IsAwake;
        component.IsDestroyed = true;
        if (wasAwake)
        {
            Invoke(component, HookKind.Destroy);
        }
    }

    private void List(Component component)
    {
        var hooks = HookTable.For(component.GetType());
        if (hooks.HasUpdate)
        {
            _update.Add(component);
        }

        if (hooks.HasFixed)
        {
            _fixed.Add(component);
        }

        if (hooks.HasLate)
        {
            _late.Add(component);
        }
    }

    private void Unlist(Component component)
    {
        _update.Remove(component);
        _fixed.Remove(component);
        _late.Remove(component);
    }

    internal static void Invoke(Component component, HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Awake: component.Awake(); break;
                case HookKind.Enable: component.OnEnable(); break;
                case HookKind.Start: component.Start(); break;
                case HookKind.Fixed: component.FixedUpdate(); break;
                case HookKind.Update: component.Update(); break;
                case HookKind.Late: component.LateUpdate(); break;
                case HookKind.Disable: component.OnDisable(); break;
                case HookKind.Destroy: component.OnDestroy(); break;
            }
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, $"{kind} of {component}");
        }
    }

    /// <summary>Releases the wake hold when disposed.</summary>
    public readonly struct WakeScope(ComponentRunner runner) : IDisposable
    {
        public void Dispose() => runner.ReleaseWake();
    }

    internal enum HookKind
    {
        Awake,
        Enable,
        Start,
        Fixed,
        Update,
        Late,
        Disable,
        Destroy,
    }

    /// <summary>
    /// Components of one per-frame hook in the order they were listed. Removal leaves a hole that is
    /// closed after the pass, so the list can change while it runs; components listed during a pass
    /// wait for the next one.
    /// </summary>
    private sealed class HookList(HookKind kind)
    {
        private readonly List<Component?> _items = [];
        private int _holes;
        private bool _running;

        public int Count => _items.Count - _holes;

        public void Add(Component component)
        {
            ref var slot = ref SlotOf(component);
            if (slot >= 0)
            {
                return;
            }

            slot = _items.Count;
            _items.Add(component);
        }

        public void Remove(Component component)
        {
            ref var slot = ref SlotOf(component);
            if (slot < 0)
            {
                return;
            }

            _items[slot] = null;
            slot = -1;
            _holes++;
            if (!_running)
            {
                Compact();
            }
        }

        public void Run()
        {
            _running = true;
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var component = _items[i];
                if (component is not null)
                {
                    Invoke(component, kind);
                }
            }

            _running = false;
            if (_holes > 0)
            {
                Compact();
            }
        }

        private void Compact()
        {
            var write = 0;
            for (var read = 0; read < _items.Count; read++)
            {
                var component = _items[read];
                if (component is null)
                {
                    continue;
                }

                _items[write] = component;
                SlotOf(component) = write;
                write++;
            }

            _items.RemoveRange(write, _items.Count - write);
            _holes = 0;
        }

        private ref int SlotOf(Component component)
        {
            switch (kind)
            {
                case HookKind.Update: return ref component.UpdateSlot;
                case HookKind.Fixed: return ref component.FixedSlot;
                default: return ref component.LateSlot;
            }
        }
    }

    /// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
    private static class HookTable
    {
        private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

        public static Hooks For(Type type) => Cache.GetOrAdd(type, static t => new Hooks(
            Overrides(t, nameof(Component.Update)),
            Overrides(t, nameof(Component.FixedUpdate)),
            Overrides(t, nameof(Component.LateUpdate))));

        private static bool Overrides(Type type, string name)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return method is not null && method.DeclaringType != typeof(Component);
        }
    }

    private readonly record struct Hooks(bool HasUpdate, bool HasFixed, bool HasLate);
}
