using System.Numerics;
using Gloam.Platform.Input;
using Gloam.Platform.Storage;

namespace Gloam.Platform.Hosting;

/// <summary>
/// The game with no window, GPU or sound: a fixed frame time, a fake screen and a scripted pointer.
/// Tests and the CI smoke run drive it with <see cref="RunFrames"/> and <see cref="RunUntil"/>.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(RuntimeOptions? options = null, IKeyValueStore? store = null, float frameTime = 1f / 60f)
        : this(new HeadlessBackend(options ?? new RuntimeOptions(), frameTime), options ?? new RuntimeOptions(), store ?? new MemoryKeyValueStore())
    {
    }

    private HeadlessHost(HeadlessBackend backend, RuntimeOptions options, IKeyValueStore store)
        : base(backend, options with { Headless = true }, store) => Fake = backend;

    /// <summary>The scripted pointer, keys, screen and frame time.</summary>
    public HeadlessBackend Fake { get; }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxFrames"/> ran first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame();
        }

        return condition();
    }

    /// <summary>Runs frames covering at least this many seconds of real time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Fake.FrameTime));

    /// <summary>Presses the pointer at a screen position for one frame, then releases it the next.</summary>
    public void Tap(Vector2 screenPosition)
    {
        Fake.SetPointer(screenPosition, true);
        RunFrame();
        Fake.SetPointer(screenPosition, false);
        RunFrame();
    }
}

/// <summary>The backend of the headless host.</summary>
public sealed class HeadlessBackend(RuntimeOptions options, float frameTime) : IHostBackend
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly HashSet<Key> _keys = [];
    private Vector2 _pointer;
    private bool _pointerHeld;

    public bool IsHeadless => true;

    public bool ShouldClose => false;

    public int ScreenWidth { get; set; } = options.ScreenWidth;

    public int ScreenHeight { get; set; } = options.ScreenHeight;

    /// <summary>Scripted focus: clear it to send the game to the background, set it to bring it back.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Seconds each frame advances.</summary>
    public float FrameTime { get; set; } = frameTime;

    public int TargetFrameRate { get; private set; }

    public void SetPointer(Vector2 position, bool held)
    {
        _pointer = position;
        _pointerHeld = held;
    }

    public void SetKey(Key key, bool held)
    {
        if (held)
        {
            _keys.Add(key);
        }
        else
        {
            _keys.Remove(key);
        }
    }

    public float ReadFrameTime() => FrameTime;

    public void PollInput(InputState input)
    {
        input.SetPointer(_pointer, _pointerHeld);
        foreach (var key in AllKeys)
        {
            input.SetKey(key, _keys.Contains(key));
        }
    }

    public void BeginDraw()
    {
    }

    public void EndDraw()
    {
    }

    public bool SaveScreenshot(string path) => false;

    public void ApplyTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public Audio.IAudioBackend OpenAudio() => new Audio.NullAudioBackend();

    public void Dispose()
    {
    }
}
