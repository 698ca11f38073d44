using System.Numerics;
using Gloam.Platform.Input;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Storage;

namespace Gloam.Platform.Kernel;

/// <summary>How a run was started: the command line's switches that the engine layer reads.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Developer mode: every "in the editor" branch of the game's rules and the debug tools.</summary>
    public bool DevMode { get; init; }

    public bool Headless { get; init; }

    public int? Seed { get; init; }

    /// <summary>Size of the screen on the headless host, in pixels.</summary>
    public int ScreenWidth { get; init; } = 720;

    public int ScreenHeight { get; init; } = 1280;

    /// <summary>Developer input replayed over the backend's at the input stage (<c>--dev --input</c>).</summary>
    public InputScript? InputScript { get; init; }

    /// <summary>Folder of the game's content documents.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
}

/// <summary>A piece of the engine that runs at a fixed place of the frame (physics, tweens, drawing...).</summary>
public interface IFrameStep
{
    void Step();
}

/// <summary>Physics and other work that advances in fixed steps; callbacks are delivered inside the step.</summary>
public interface IFixedStep
{
    void FixedStep(float deltaTime);
}

/// <summary>
/// The slots the loop calls at their place in the frame. Each engine piece fills its own slot when it is
/// set up; an empty slot is skipped. The order of the slots is the loop's, not the pieces'.
/// </summary>
public sealed class FrameModules
{
    /// <summary>Stage 1: UI pointer events.</summary>
    public IFrameStep? PointerDispatch { get; set; }

    /// <summary>Stage 4: physics, then trigger and collision callbacks (after components' fixed hooks).</summary>
    public IFixedStep? Physics { get; set; }

    /// <summary>Stage 4: the tweens that advance in the physics steps (after physics).</summary>
    public IFixedStep? FixedTweens { get; set; }

    /// <summary>Stage 6: tweens (after timed routines).</summary>
    public IFrameStep? Tweens { get; set; }

    /// <summary>Stage 6: the animation step with its events (after tweens).</summary>
    public IFrameStep? Animation { get; set; }

    /// <summary>Stage 7: the audio mix (after the late hooks).</summary>
    public IFrameStep? Audio { get; set; }

    /// <summary>Stage 9: the 3D scene.</summary>
    public IFrameStep? SceneRenderer { get; set; }

    /// <summary>Stage 9: the UI, after the 3D scene.</summary>
    public IFrameStep? UiRenderer { get; set; }
}

/// <summary>
/// Everything one running game holds: clock, input, store, scenes, component lifecycle, routines and the
/// main-thread context, with its own console lines and random sequence. One runtime is current in each flow
/// of execution (the host that runs the frames); tests that run side by side each have their own.
/// </summary>
public sealed class Runtime
{
    private static readonly AsyncLocal<Runtime?> _current = new();
    private readonly Dictionary<Type, object> _services = [];

    // What was current in the flow that made this runtime; it is current again once the runtime retires.
    private readonly RandomSource _outerRandom;

    public Runtime(RuntimeOptions options, IKeyValueStore store)
    {
        Options = options;
        Store = store;
        Clock = new GameClock();
        Input = new InputState();
        if (options.InputScript is { } script)
        {
            InputReplay = new InputReplay(script);
        }
        MainThread = new MainThreadContext(Clock);
        Coroutines = new CoroutineScheduler(Clock);
        Components = new ComponentRunner();
        ScreenSize = new Vector2(options.ScreenWidth, options.ScreenHeight);
        Logging = EngineLog.State.CreateChild();
        Logging.DevMode = options.DevMode;
        _outerRandom = GameRandom.Source;
        Random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        MakeCurrent();
        Scenes = new SceneManager();
    }

    /// <summary>The runtime whose frames are running; set when a host is created.</summary>
    public static Runtime Current => _current.Value ?? throw new InvalidOperationException("No game is running: create a host first.");

    public static bool HasCurrent => _current.Value is not null;

    /// <summary>This game's console lines, sinks and logger settings (what <see cref="EngineLog"/> and <see cref="Log"/> use while it is current).</summary>
    public LogState Logging { get; }

    /// <summary>This game's random sequence (what <see cref="GameRandom"/> draws from while it is current).</summary>
    public RandomSource Random { get; }

    public RuntimeOptions Options { get; }

    public GameClock Clock { get; }

    public InputState Input { get; }

    /// <summary>The scripted input of this run, applied after the backend's each frame; null when none.</summary>
    public InputReplay? InputReplay { get; }

    public IKeyValueStore Store { get; }

    public SceneManager Scenes { get; }

    public ComponentRunner Components { get; }

    public CoroutineScheduler Coroutines { get; }

    public MainThreadContext MainThread { get; }

    public FrameModules Modules { get; } = new();

    /// <summary>Screen size in pixels, written by the host each frame.</summary>
    public Vector2 ScreenSize { get; internal set; }

    public bool DevMode => Options.DevMode;

    public bool Headless => Options.Headless;

    /// <summary>Engine-wide singletons of the platform pieces (the renderer, physics world, UI root...).</summary>
    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public void SetService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    /// <summary>
    /// This runtime's module <typeparamref name="T"/>, made by <paramref name="install"/> the first time it is
    /// asked for (install puts it into its frame slot). Every engine module is reached through one accessor
    /// built on this: <c>T.For(runtime)</c>, and <c>T.Current</c> for the running game's.
    /// </summary>
    public T Module<T>(Func<Runtime, T> install)
        where T : class
    {
        if (GetService<T>() is { } module)
        {
            return module;
        }

        module = install(this);
        SetService(module);
        return module;
    }

    /// <summary>Makes this runtime current again (tests that keep two hosts).</summary>
    public void MakeCurrent()
    {
        if (_current.Value == this)
        {
            return;
        }

        _current.Value = this;
        EngineLog.Use(Logging);
        GameRandom.Use(Random);
    }

    internal void Retire()
    {
        if (_current.Value == this)
        {
            _current.Value = null;
            EngineLog.Use(Logging.Parent);
            GameRandom.Use(_outerRandom);
        }
    }
}

/// <summary>The screen of the running game.</summary>
public static class Screen
{
    public static int Width => (int)Runtime.Current.ScreenSize.X;

    public static int Height => (int)Runtime.Current.ScreenSize.Y;
}
