/*
 * Boots the full game, brings it to the lobby and then requests the alarm state, so the sound is
 * started by game code and not by the test. Results are read from the engine's sound manager and
 * from the starts recorded by the silent backend.
 */
using Gloam.Core;
using Gloam.Flow;
using Gloam.Platform.Audio;

namespace Gloam.Game.Tests.Audio;

/// <summary>The sounds of the running game, heard through the silent backend.</summary>
public sealed class GameSoundTests : GameTest
{
    public GameSoundTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.Lobby, 120);
    }

    private NullAudioBackend Backend => (NullAudioBackend)AudioMix.For(Host.Runtime).Backend;

    [Fact]
    public void The_alarm_sirens_in_a_loop_and_fades_away_with_the_overlay()
    {
        GameCycleSystem.Request(Engine.World!, GameState.AlarmMode);
        Host.RunFrames(3);
        var start = Assert.Single(Backend.Starts, s => s.ClipName == "alarm");
        Assert.True(start.Loop);
        var manager = Engine.Instance!.soundManager!;
        Assert.True(manager.IsMusicClipPlaying("alarm"));

        // By 3.2 seconds the alarm no longer counts as playing, but its record may linger while it
        // fades, so the record is checked a second later.
        Host.RunSeconds(3.2f);
        Assert.False(manager.IsMusicClipPlaying("alarm"));
        Host.RunSeconds(1f);
        Assert.DoesNotContain(manager.Plays, p => p.AudioClipName == "alarm");
        Assert.DoesNotContain(Lines, l => l.Text.StartsWith("Can't find clip", StringComparison.Ordinal));
    }
}
