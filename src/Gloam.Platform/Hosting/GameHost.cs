using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Platform.Hosting;

/// <summary>
/// The one game loop. Both hosts run exactly this frame; only the backend (window or none) differs.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly IHostBackend _backend;
    private int _appliedFrameRate = int.MinValue;
    private bool _disposed;

    protected GameHost(IHostBackend backend, RuntimeOptions options, IKeyValueStore store)
    {
        _backend = backend;
        Runtime = new Runtime(options with { Headless = backend.IsHeadless }, store);
        Runtime.ScreenSize = new(backend.ScreenWidth, backend.ScreenHeight);
        DevTools.DebugOverlay.For(Runtime);
        Audio.AudioMix.Install(Runtime, new Audio.AudioMix(backend.OpenAudio(), Runtime.Clock));
    }

    public Runtime Runtime { get; }

    public IHostBackend Backend => _backend;

    /// <summary>
    /// Frames run as fast as they can, whatever target the game sets (a bench measures the frame's own cost,
    /// to compare with a bare drawing loop).
    /// </summary>
    public bool IgnoreFrameRateTarget { get; set; }

    /// <summary>Set to end the run after the current frame.</summary>
    public bool ExitRequested { get; set; }

    /// <summary>Runs one frame with the backend's real frame time.</summary>
    public void RunFrame() => RunFrame(_backend.ReadFrameTime());

    /// <summary>
    /// One frame, in this order:
    /// 1. input is polled and UI pointer events are dispatched;
    /// 2. finished asynchronous work resumes on the main thread;
    /// 3. first-frame hooks of newly active components;
    /// 4. fixed steps from the accumulator of scaled time: fixed hooks, then physics with its callbacks;
    /// 5. per-frame hooks in scene order;
    /// 6. timed routines, then tweens, then animation and its events;
    /// 7. late per-frame hooks, then the audio mix (play times, ends of plays, gain and pan);
    /// 8. end-of-frame waits, then deferred destroys;
    /// 9. the 3D scene, then the UI, is drawn.
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        var runtime = Runtime;
        runtime.MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.MainThread);
        try
        {
            var clock = runtime.Clock;
            var fixedSteps = clock.BeginFrame(realDeltaSeconds);
            runtime.ScreenSize = new(_backend.ScreenWidth, _backend.ScreenHeight);
            var target = IgnoreFrameRateTarget ? 0 : clock.TargetFrameRate;
            if (target != _appliedFrameRate)
            {
                _appliedFrameRate = target;
                _backend.ApplyTargetFrameRate(_appliedFrameRate);
            }

            var modules = runtime.Modules;
            var components = runtime.Components;

            // Focus changes arrive between frames, before this frame's input.
            AppLifecycle.For(runtime).SetFocus(_backend.HasFocus);

            // 1
            runtime.Input.BeginFrame();
            _backend.PollInput(runtime.Input);
            runtime.InputReplay?.Apply(runtime.Input, clock, runtime.ScreenSize);
            modules.PointerDispatch?.Step();

            // 2
            runtime.MainThread.Pump();

            // 3
            components.RunStarts();

            // 4
            for (var i = 0; i < fixedSteps; i++)
            {
                clock.InFixedStep = true;
                try
                {
                    components.RunFixed();
                    modules.Physics?.FixedStep(clock.FixedDeltaTime);
                    modules.FixedTweens?.FixedStep(clock.FixedDeltaTime);
                }
                finally
                {
                    clock.InFixedStep = false;
                }

                clock.AdvanceFixed();
            }

            // 5
            components.RunUpdate();

            // 6
            runtime.Coroutines.Run();
            modules.Tweens?.Step();
            modules.Animation?.Step();

            // 7
            components.RunLate();
            modules.Audio?.Step();

            // 8
            runtime.Coroutines.RunEndOfFrame();
            components.FlushDestroys();

            // 9
            _backend.BeginDraw();
            try
            {
                modules.SceneRenderer?.Step();
                modules.UiRenderer?.Step();
                DrawOverlay();
            }
            finally
            {
                _backend.EndDraw();
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Runs frames until the window closes, an exit is requested or <paramref name="maxFrames"/> ran.</summary>
    public void Run(int? maxFrames = null)
    {
        var frames = 0;
        var lifecycle = AppLifecycle.For(Runtime);
        while (!_backend.ShouldClose && !ExitRequested && !lifecycle.QuitRequested && (maxFrames is null || frames < maxFrames))
        {
            RunFrame();
            frames++;
        }
    }

    public bool SaveScreenshot(string path) => _backend.SaveScreenshot(path);

    /// <summary>The backend's own overlay after the UI (the window draws its frame counter here).</summary>
    protected virtual void DrawOverlay()
    {
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Runtime.MakeCurrent();
        try
        {
            // Listeners of the quit notice may still write to the store; it is flushed after them.
            AppLifecycle.For(Runtime).Quit();
            Runtime.Scenes.UnloadAllAndCreate("Closed");
            Runtime.Store.Flush();
        }
        catch (Exception exception)
        {
            // Closing must end the process cleanly whatever a scene or a store does on the way out.
            EngineLog.LogException(exception, "closing the game");
        }
        finally
        {
            Runtime.MainThread.Clear();
            Runtime.GetService<Audio.AudioMix>()?.Dispose();
            _backend.Dispose();
            Runtime.Retire();
            GC.SuppressFinalize(this);
        }
    }
}
