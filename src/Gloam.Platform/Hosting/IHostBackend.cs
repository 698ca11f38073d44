using Gloam.Platform.Input;

namespace Gloam.Platform.Hosting;

/// <summary>What differs between the window and the headless host: the clock source, input, screen and drawing.</summary>
public interface IHostBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>True once the player closed the window.</summary>
    bool ShouldClose { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Whether the game has the player's focus (the window is focused).</summary>
    bool HasFocus => true;

    /// <summary>Real seconds since the last frame.</summary>
    float ReadFrameTime();

    void PollInput(InputState input);

    void BeginDraw();

    void EndDraw();

    /// <summary>Writes the last drawn frame as a PNG; false when this backend cannot.</summary>
    bool SaveScreenshot(string path);

    void ApplyTargetFrameRate(int framesPerSecond);

    /// <summary>The sound output: the window opens the device (silent when there is none); headless is always silent.</summary>
    Audio.IAudioBackend OpenAudio();
}
