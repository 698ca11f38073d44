/*
 * Opens the game in a raylib window and ties that window to the frame loop in GameHost. TryCreate
 * asks DisplayCheck first, then builds the backend, whose constructor opens the window, and passes
 * it to the host. Each frame reads time, size, focus and input from the backend, then draws
 * between BeginDraw and EndDraw, with DrawOverlay last inside that pair. Raylib keeps the window
 * as global state, so the backend holds no handle and is usable only between its constructor and
 * Dispose.
 */
using Gloam.Platform.Input;
using Gloam.Platform.Storage;
using Raylib_cs;

namespace Gloam.Platform.Hosting;

/// <summary>The game in a real window: portrait, resizable, 60 frames a second, drawn through raylib.</summary>
public sealed class WindowHost : GameHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private WindowHost(WindowBackend backend, RuntimeOptions options, IKeyValueStore store)
        : base(backend, options, store) =>
        ShowFrameCounter = options.DevMode;

    /// <summary>Whether a frame counter is drawn in the corner; a developer's tool, so on only in developer mode.</summary>
    public bool ShowFrameCounter { get; set; }

    /// <summary>Opens the window; null with <paramref name="problem"/> set when no display can be opened.</summary>
    public static WindowHost? TryCreate(RuntimeOptions options, IKeyValueStore store, out string? problem)
    {
        problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            return null;
        }

        // The window must be open before the host is built, because the base constructor reads the
        // screen size and opens the audio.
        var backend = new WindowBackend(DefaultWidth, DefaultHeight, "Gloam");
        return new WindowHost(backend, options, store);
    }

    // The counter's text is written into one buffer, so drawing it makes no garbage.
    private readonly byte[] _counterText = new byte[64];

    protected override void DrawOverlay()
    {
        if (!ShowFrameCounter)
        {
            return;
        }

        // Here n is the next free byte. Even a 20-character frame count fits the 64 bytes: 6 + 20
        // + 2 + 11 + 4, plus the final zero, is 44.
        var text = _counterText.AsSpan();
        var n = Append(text, 0, "frame "u8);
        Runtime.Clock.FrameCount.TryFormat(text[n..], out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        n = Append(text, n + written, "  "u8);
        Raylib.GetFPS().TryFormat(text[n..], out written, default, System.Globalization.CultureInfo.InvariantCulture);
        n = Append(text, n + written, " fps"u8);
        // DrawText reads up to a zero byte; without it, leftovers of a longer earlier text would
        // show.
        text[n] = 0;
        unsafe
        {
            fixed (byte* utf8 = _counterText)
            {
                Raylib.DrawText((sbyte*)utf8, 8, Raylib.GetScreenHeight() - 24, 16, new Raylib_cs.Color(255, 255, 255, 200));
            }
        }
    }

    /// <summary>
    /// Returns the index just after the copied part, so calls chain: "frame " at 0 gives 6. CopyTo
    /// throws if the part does not fit.
    /// </summary>
    private static int Append(Span<byte> text, int at, ReadOnlySpan<byte> part)
    {
        part.CopyTo(text[at..]);
        return at + part.Length;
    }
}

/// <summary>The raylib window: frame time, mouse as one touch, keys, drawing and screenshots.</summary>
internal sealed class WindowBackend : IHostBackend
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    public WindowBackend(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when it creates the window, so they come before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        Raylib.SetWindowMinSize(270, 480);
        // Raylib closes the window on Escape by default; with no exit key, Escape reaches the game
        // as an ordinary key.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    public bool IsHeadless => false;

    public bool ShouldClose => Raylib.WindowShouldClose();

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    // A window that never had focus (a virtual display without a window manager) is not in the background.
    private bool _everFocused;

    public bool HasFocus
    {
        get
        {
            var focused = Raylib.IsWindowFocused();
            // Latches on the first focus: before it the getter reports true, afterwards it follows
            // the window.
            _everFocused |= focused;
            return focused || !_everFocused;
        }
    }

    public float ReadFrameTime() => Raylib.GetFrameTime();

    public void PollInput(InputState input)
    {
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        // Keys that are up are written too, so a release clears the held state.
        foreach (var (key, raylibKey) in KeyMap)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        }
    }

    public void BeginDraw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(18, 20, 28, 255));
    }

    public void EndDraw() => Raylib.EndDrawing();

    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The full path gives a bare file name a directory too, the current one.
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            return Raylib.ExportImage(image, path);
        }
        finally
        {
            // The image is unmanaged memory, so it is freed even when creating the directory
            // throws.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Zero means no frame cap in raylib; negative targets become zero as well.
    /// </summary>
    public void ApplyTargetFrameRate(int framesPerSecond) => Raylib.SetTargetFPS(framesPerSecond <= 0 ? 0 : framesPerSecond);

    public Audio.IAudioBackend OpenAudio() => Audio.RaylibAudioBackend.Open();

    public void Dispose() => Raylib.CloseWindow();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Backquote, KeyboardKey.Grave), (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.Minus, KeyboardKey.Minus),
        };
        // These loops need letters, digits and function keys to be consecutive in both enums: i =
        // 2 pairs C with C.
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return [.. map];
    }
}
