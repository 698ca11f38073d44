using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Animation;

/// <summary>A component that the animation step advances every frame while it is active and enabled.</summary>
internal interface IAnimated
{
    /// <summary>Place in the system's list; -1 when not listed.</summary>
    ref int AnimationSlot { get; }

    /// <summary>Changes whenever what is playing is replaced, so events of the old clip stop being delivered.</summary>
    int Generation { get; }

    void Advance(float deltaTime, AnimationEventBuffer events);
}

/// <summary>
/// The animation step of the frame (after timed routines and tweens): advances every active animator and
/// clip player by the scaled frame time, in the order they were enabled, and delivers their events. It
/// installs itself into the runtime when the first animated component is enabled.
/// </summary>
public sealed class AnimationSystem : IFrameStep
{
    private readonly Runtime _runtime;
    private readonly SlotList<IAnimated> _animated = new(static item => ref item.AnimationSlot, SlotRemoval.LeaveHole);
    private readonly AnimationEventBuffer _events = new();
    private bool _stepping;

    private AnimationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Components being advanced (for tests and the debug readout).</summary>
    public int Count => _animated.LiveCount;

    /// <summary>The runtime's animation step, created and put in its frame slot on first use.</summary>
    public static AnimationSystem For(Runtime runtime) => runtime.Module(static r =>
    {
        var system = new AnimationSystem(r);
        r.Modules.Animation = system;
        return system;
    });

    public void Step()
    {
        var deltaTime = _runtime.Clock.FrameDeltaTime;
        _stepping = true;
        try
        {
            // Components enabled by an event handler wait for the next frame.
            var count = _animated.Count;
            for (var i = 0; i < count; i++)
            {
                var item = _animated[i];
                if (item is null)
                {
                    continue;
                }

                try
                {
                    item.Advance(deltaTime, _events);
                }
                catch (Exception exception) when (exception is not OutOfMemoryException)
                {
                    _events.Clear();
                    EngineLog.LogException(exception, $"animation of {item}");
                }
            }
        }
        finally
        {
            _stepping = false;
        }

        _animated.Compact();
    }

    internal void Register(IAnimated item) => _animated.Add(item);

    // Items leaving during the step leave a hole, closed once the step is over.
    internal void Unregister(IAnimated item)
    {
        if (_animated.Remove(item) && !_stepping)
        {
            _animated.Compact();
        }
    }
}
