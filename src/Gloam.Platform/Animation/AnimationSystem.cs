using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Animation;

/// <summary>A component that the animation step advances every frame while it is active and enabled.</summary>
internal interface IAnimated
{
    /// <summary>Place in the system's list; -1 when not listed.</summary>
    int AnimationSlot { get; set; }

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
    private readonly List<IAnimated?> _animated = [];
    private readonly AnimationEventBuffer _events = new();
    private bool _hasHoles;
    private bool _stepping;

    private AnimationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Components being advanced (for tests and the debug readout).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var item in _animated)
            {
                if (item is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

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

        Compact();
    }

    internal void Register(IAnimated item)
    {
        if (item.AnimationSlot >= 0)
        {
            return;
        }

        item.AnimationSlot = _animated.Count;
        _animated.Add(item);
    }

    internal void Unregister(IAnimated item)
    {
        var slot = item.AnimationSlot;
        if (slot < 0 || slot >= _animated.Count || !ReferenceEquals(_animated[slot], item))
        {
            return;
        }

        item.AnimationSlot = -1;
        _animated[slot] = null;
        _hasHoles = true;
        if (!_stepping)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (!_hasHoles)
        {
            return;
        }

        _hasHoles = false;
        var write = 0;
        for (var read = 0; read < _animated.Count; read++)
        {
            var item = _animated[read];
            if (item is null)
            {
                continue;
            }

            item.AnimationSlot = write;
            _animated[write++] = item;
        }

        _animated.RemoveRange(write, _animated.Count - write);
    }
}
