namespace Gloam.Core;

/// <summary>
/// The callback of one kind of moment (a load's end, an unload's start...) for the newest operation of its
/// kind. Set while that operation's moment has not come, it goes to that operation and replaces an earlier
/// one; set after, it waits for the next operation of the kind, which takes it when it is created.
/// </summary>
internal sealed class OneShotSlot<TCallback>
    where TCallback : Delegate
{
    private OneShot<TCallback>? _latest;
    private TCallback? _pending;

    public void Set(TCallback callback)
    {
        if (_latest is { Reached: false } shot)
        {
            shot.Callback = callback;
        }
        else
        {
            _pending = callback;
        }
    }

    /// <summary>The one-shot of a new operation, holding the callback that waited for it; it becomes the newest.</summary>
    public OneShot<TCallback> Next()
    {
        var shot = new OneShot<TCallback> { Callback = _pending };
        _pending = null;
        _latest = shot;
        return shot;
    }
}
