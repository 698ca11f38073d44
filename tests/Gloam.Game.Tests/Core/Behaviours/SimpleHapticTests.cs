/*
 * Checks that SimpleHaptic.Vibrate turns a vibration type into at most one pattern on the haptic
 * player service. The constructor registers a Recorder as that service, each test wakes an Engine
 * if it needs one, and the assertions read what the Recorder collected. Whether anything plays
 * depends on the engine's own save box, which is read when the engine wakes and again on
 * ReloadSaveBox.
 */
using Gloam.Core;
using Gloam.Core.Behaviours;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Core.Behaviours;

public sealed class SimpleHapticTests : GameTest
{
    private readonly Recorder _player = new();

    public SimpleHapticTests() => Host.Runtime.SetService<IHapticPlayer>(_player);

    /// <summary>
    /// A null expectation means nothing is played: it covers None and the undefined value 9, which
    /// must fall through without an exception.
    /// </summary>
    [Theory]
    [InlineData(VibrateType.None, null)]
    [InlineData(VibrateType.Soft, HapticPattern.SoftImpact)]
    [InlineData(VibrateType.Medium, HapticPattern.SoftImpact)]
    [InlineData(VibrateType.Heavy, HapticPattern.Success)]
    [InlineData(VibrateType.Strong, HapticPattern.Failure)]
    [InlineData((VibrateType)9, null)]
    public void EachTypePlaysItsPatternOnceWhileVibrationIsOn(VibrateType type, HapticPattern? expected)
    {
        var engine = WakeEngine();
        // With an empty store the record has vibration on, so the empty results below come from
        // the type and not from the switch.
        Assert.True(engine.saveBox.vibrationOn);

        SimpleHaptic.Vibrate(type);

        Assert.Equal(expected is { } pattern ? [pattern] : [], _player.Played);
    }

    [Fact]
    public void NothingPlaysWithoutAWorldRoot()
    {
        SimpleHaptic.Vibrate(VibrateType.Strong);
        Assert.Empty(_player.Played);
    }

    [Fact]
    public void SwitchCountsOnlyOnceTheWorldRootsCopyIsReloaded()
    {
        // The store is written before the engine wakes, because waking is when its copy is taken.
        Store.SetInt("vibrationOn", 0);
        var engine = WakeEngine();
        SimpleHaptic.Vibrate(VibrateType.Heavy);
        Assert.Empty(_player.Played);

        // The settings screen writes the store; the world root's copy is stale until reloaded.
        Store.SetInt("vibrationOn", 1);
        SimpleHaptic.Vibrate(VibrateType.Heavy);
        Assert.Empty(_player.Played);

        engine.ReloadSaveBox();
        SimpleHaptic.Vibrate(VibrateType.Heavy);
        Assert.Equal([HapticPattern.Success], _player.Played);
    }

    [Fact]
    public void WithNoHapticsDeviceVibrateIsHarmless()
    {
        // Replaces the Recorder set by the constructor with no service at all.
        Host.Runtime.SetService<IHapticPlayer>(null!);
        WakeEngine();
        SimpleHaptic.Vibrate(VibrateType.Medium);
        Assert.Empty(Errors);
    }

    // Awake alone: the world itself is not needed to read the record's copy.
    private static Engine WakeEngine() => new GameObject("Engine").AddComponent<Engine>();

    private sealed class Recorder : IHapticPlayer
    {
        public List<HapticPattern> Played { get; } = [];

        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }
}
