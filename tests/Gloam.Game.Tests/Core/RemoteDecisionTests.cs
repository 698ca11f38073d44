/*
 * Starts the whole game headless and checks the decisions that other parts take from remote
 * values: ad timing, the first level with interstitials, the banner, the eye switch and the level
 * order. Each test sets a debug key on RemoteConfig.Current and then calls the method that reads
 * it, because setting a key does not by itself apply the value. The results are read from the ad
 * wrapper, the engine's services and settings, or the log.
 */
using Gloam.Core;
using Gloam.Services;

namespace Gloam.Game.Tests.Core;

public sealed class RemoteDecisionTests : GameTest
{
    public RemoteDecisionTests()
    {
        // Start-up must succeed first, since the tests rely on RemoteConfig.Current and
        // Engine.Instance being set.
        Assert.True(GameBoot.StartGame());
        Host.RunFrames(2);
    }

    [Theory]
    [InlineData("0", 0f, false)]
    [InlineData("30", 30f, true)]
    [InlineData("soon", 15f, true)] // not a number: 15 s with the delay on
    public void The_interstitial_cool_down_follows_the_remote_timer(string timer, float seconds, bool used)
    {
        RemoteConfig.Current!.SetDebugKey(AbTestId.InterTimer, timer);
        AdsChecker.UpdateInterstitialSettings();
        Assert.Equal(seconds, AdWrapper.DelayBetweenInterstitials);
        Assert.Equal(used, AdWrapper.IsUseDelayBetweenInterstitials);
    }

    [Theory]
    [InlineData("4", 4)]
    [InlineData("x", 2)]
    public void Interstitials_start_from_the_remote_level_or_two(string round, int level)
    {
        RemoteConfig.Current!.SetDebugKey(AbTestId.InterRound, round);
        // The call matters for its side effect too: it copies the remote level into RemoteData,
        // where the next line reads it. "x" cannot be parsed, so level 2 is used.
        Assert.False(AdsChecker.CheckInterstitial());
        Assert.Equal(level, Engine.Instance!.GetService<RemoteData>()!.startInterstitialFromLevel);
    }

    [Fact]
    public void The_banner_stays_hidden_after_start_up()
    {
        Assert.True(AdWrapper.Banner.IsHidden);
        // A later arrival of remote values must not bring the banner back either.
        RemoteConfig.Current!.RemoteConfigUpdatedHandler();
        Assert.True(AdWrapper.Banner.IsHidden);
    }

    [Fact]
    public void The_eye_switch_reads_the_remote_value_exactly()
    {
        var configuration = Engine.Instance!.GetSettings<GameConfiguration>()!;
        RemoteConfig.Current!.SetDebugKey(AbTestId.ShowEysIOS, "1");
        RemoteUtils.CheckEyeIOS();
        Assert.True(configuration.useEyeForCharacters);
        // One trailing space is enough to switch the eyes off again, as the comparison is with
        // exactly "1".
        RemoteConfig.Current.SetDebugKey(AbTestId.ShowEysIOS, "1 ");
        RemoteUtils.CheckEyeIOS();
        Assert.False(configuration.useEyeForCharacters);
    }

    [Theory]
    [InlineData("A", "LevelsPresetA", "Level Preset A")]
    [InlineData("b", "LevelsPresetB", "Level Preset B")]
    [InlineData("c", "LevelsPreset", "Default Level Preset")]
    public void The_level_order_follows_the_remote_sequence_in_any_case(string value, string preset, string line)
    {
        RemoteConfig.Current!.SetDebugKey(AbTestId.LevelSeq, value);
        var sequence = Platform.Scenes.GameObject.FindObjectOfType<RemoteLevelSequence>()!;
        // The value is lower-cased before the choice, so "A" picks LevelsPresetA and is logged as
        // "remoteValuea". "c" matches neither variant and gets the default preset.
        sequence.CheckLevelSequence();
        Assert.Equal(preset, Engine.Instance!.levelManager!.levelsPreset!.Name);
        Assert.Contains(Lines, l => l.Text == line);
        Assert.Contains(Lines, l => l.Text == "remoteValue" + value.ToLowerInvariant());
    }

    [Fact]
    public void Developer_overrides_from_the_command_line_set_debug_keys_and_unknown_names_warn()
    {
        // Three cases in one line: a normal override, a name without an entry, and an empty value,
        // which counts as a real override with empty text.
        var line = Platform.Hosting.CommandLine.Parse(["--dev", "--remote", "InterTimer=40", "--remote", "Nope=1", "--remote", "PerksShow="], out _)!;
        GameBoot.ApplyRemoteOverrides(line.RemoteOverrides);
        Assert.Equal("40", RemoteConfig.Current!.GetConfig(AbTestId.InterTimer));
        Assert.Equal(string.Empty, RemoteConfig.Current.GetConfig(AbTestId.PerksShow));
        Assert.Contains(Lines, l => l.Text == "--remote Nope: no remote entry has that name; it is ignored.");
    }
}
