namespace Gloam.Platform.Kernel;

/// <summary>
/// A callback that runs at most once: setting it replaces the one waiting, taking it hands it over and
/// forgets it, so a second finish, a double tap or a callback that re-enters never runs it again.
/// </summary>
public sealed class OneShot<TCallback>
    where TCallback : Delegate
{
    /// <summary>The callback waiting for its moment; none once taken.</summary>
    public TCallback? Callback { get; set; }

    /// <summary>The moment for the callback came (it was taken at least once).</summary>
    public bool Reached { get; private set; }

    /// <summary>Marks the moment reached and hands the callback over (none when none was set).</summary>
    public TCallback? Take()
    {
        Reached = true;
        var callback = Callback;
        Callback = null;
        return callback;
    }
}

public static class OneShotExtensions
{
    /// <summary>Marks the moment reached and runs the callback, if one was set.</summary>
    public static void Run(this OneShot<Action> shot) => shot.Take()?.Invoke();
}
