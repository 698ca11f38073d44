using System.Text;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Services;

/// <summary>The keys of the publisher layer's event bus.</summary>
public enum EventKey
{
    EventIsKic = 0,
    EventOpenbuttonBoxCollider = 1,
    EventChangeBtnType = 2,
    EventRefreshBg = 3,
    EventHideAni = 4,
}

/// <summary>
/// The publisher layer's keyed event bus. Each key holds one chain of listeners, all of one callable kind (no
/// argument, one to three arguments, with or without a result); a listener of another kind is refused with an
/// error. A key once entered keeps its entry, possibly with no listener left.
/// </summary>
public sealed class EventManager : Component
{
    public delegate void CallBack();

    public delegate void CallBack<in T>(T arg);

    public delegate void CallBack<in T, in U>(T arg1, U arg2);

    public delegate void CallBack<in T, in U, in V>(T arg1, U arg2, V arg3);

    public delegate R CallBackR<out R>();

    public delegate R CallBackR<in T, out R>(T arg);

    public delegate R CallBackR<in T, in U, out R>(T arg1, U arg2);

    public delegate R CallBackR<in T, in U, in V, out R>(T arg1, U arg2, V arg3);

    public readonly Dictionary<EventKey, Delegate?> eventDic = [];

    /// <summary>The bus last woken.</summary>
    public static EventManager? eventInstance { get; private set; }

    public static void ResetStatics() => eventInstance = null;

    public void AddEvent(EventKey key, CallBack callBack) => Add(key, callBack);

    public void AddEvent<T>(EventKey key, CallBack<T> callBack) => Add(key, callBack);

    public void AddEvent<T, U>(EventKey key, CallBack<T, U> callBack) => Add(key, callBack);

    public void AddEvent<T, U, V>(EventKey key, CallBack<T, U, V> callBack) => Add(key, callBack);

    public void AddEvent<R>(EventKey key, CallBackR<R> callBack) => Add(key, callBack);

    public void AddEvent<T, R>(EventKey key, CallBackR<T, R> callBack) => Add(key, callBack);

    public void AddEvent<T, U, R>(EventKey key, CallBackR<T, U, R> callBack) => Add(key, callBack);

    public void AddEvent<T, U, V, R>(EventKey key, CallBackR<T, U, V, R> callBack) => Add(key, callBack);

    /// <summary>Makes the listener the key's only one.</summary>
    public void AddSingleEvent(EventKey key, CallBack callBack)
    {
        if (Check(key, callBack))
        {
            eventDic[key] = callBack;
        }
    }

    public void DelEvent(EventKey key, CallBack callBack) => Remove(key, callBack);

    public void DelEvent<T>(EventKey key, CallBack<T> callBack) => Remove(key, callBack);

    public void DelEvent<T, U>(EventKey key, CallBack<T, U> callBack) => Remove(key, callBack);

    public void DelEvent<T, U, V>(EventKey key, CallBack<T, U, V> callBack) => Remove(key, callBack);

    public void DelEvent<R>(EventKey key, CallBackR<R> callBack) => Remove(key, callBack);

    public void DelEvent<T, R>(EventKey key, CallBackR<T, R> callBack) => Remove(key, callBack);

    public void DelEvent<T, U, R>(EventKey key, CallBackR<T, U, R> callBack) => Remove(key, callBack);

    public void DelEvent<T, U, V, R>(EventKey key, CallBackR<T, U, V, R> callBack) => Remove(key, callBack);

    public void TriggerEvent(EventKey key)
    {
        if (Chain<CallBack>(key) is { } chain)
        {
            chain();
        }
    }

    public void TriggerEvent<T>(EventKey key, T arg)
    {
        if (Chain<CallBack<T>>(key) is { } chain)
        {
            chain(arg);
        }
    }

    public void TriggerEvent<T, U>(EventKey key, T arg1, U arg2)
    {
        if (Chain<CallBack<T, U>>(key) is { } chain)
        {
            chain(arg1, arg2);
        }
    }

    public void TriggerEvent<T, U, V>(EventKey key, T arg1, U arg2, V arg3)
    {
        if (Chain<CallBack<T, U, V>>(key) is { } chain)
        {
            chain(arg1, arg2, arg3);
        }
    }

    /// <summary>The last listener's result; the default value when the key has no entry or no listener of this kind.</summary>
    public R? TriggerEventR<R>(EventKey key) => Chain<CallBackR<R>>(key) is { } chain ? chain() : default;

    public R? TriggerEventR<T, R>(EventKey key, T arg) => Chain<CallBackR<T, R>>(key) is { } chain ? chain(arg) : default;

    public R? TriggerEventR<T, U, R>(EventKey key, T arg1, U arg2) => Chain<CallBackR<T, U, R>>(key) is { } chain ? chain(arg1, arg2) : default;

    public R? TriggerEventR<T, U, V, R>(EventKey key, T arg1, U arg2, V arg3) => Chain<CallBackR<T, U, V, R>>(key) is { } chain ? chain(arg1, arg2, arg3) : default;

    protected override void Awake() => eventInstance = this;

    protected override void OnDestroy()
    {
        if (eventInstance == this)
        {
            eventInstance = null;
        }
    }

    private void Add(EventKey key, Delegate callBack)
    {
        if (Check(key, callBack))
        {
            eventDic[key] = Delegate.Combine(eventDic[key], callBack);
        }
    }

    private void Remove(EventKey key, Delegate callBack)
    {
        if (Check(key, callBack))
        {
            eventDic[key] = Delegate.Remove(eventDic[key], callBack);
        }
    }

    // Enters an unknown key with no listener; refuses a listener of another kind than the key's.
    private bool Check(EventKey key, Delegate callBack)
    {
        if (!eventDic.TryGetValue(key, out var chain))
        {
            eventDic.Add(key, null);
            return true;
        }

        if (chain is not null && chain.GetType() != callBack.GetType())
        {
            EngineLog.LogError("callBack type is error: type must " + KindName(chain.GetType()));
            return false;
        }

        return true;
    }

    // The key's chain as that kind; none (and an error) when its entry has no listener or another kind.
    private T? Chain<T>(EventKey key)
        where T : Delegate
    {
        if (!eventDic.TryGetValue(key, out var chain))
        {
            return null;
        }

        if (chain is T typed)
        {
            return typed;
        }

        EngineLog.LogError("this event list is null: " + key);
        return null;
    }

    private static string KindName(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = new StringBuilder(type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)]).Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            name.Append(i > 0 ? ", " : string.Empty).Append(arguments[i].Name);
        }

        return name.Append('>').ToString();
    }
}
