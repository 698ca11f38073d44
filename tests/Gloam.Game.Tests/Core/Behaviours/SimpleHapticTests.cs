using Gloam.Core.Behaviours;
using Gloam.Platform.Hosting;

namespace Gloam.Game.Tests.Core.Behaviours;

public sealed class SimpleHapticTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Recorder _player = new();
    private readonly Switch _switch = new();

    public SimpleHapticTests()
    {
        _host.Runtime.SetService<IHapticPlayer>(_player);
        _host.Runtime.SetService<IVibrationSwitch>(_switch);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(VibrateType.None, null)]
    [InlineData(VibrateType.Soft, HapticPattern.SoftImpact)]
    [InlineData(VibrateType.Medium, HapticPattern.SoftImpact)]
    [InlineData(VibrateType.Heavy, HapticPattern.Success)]
    [InlineData(VibrateType.Strong, HapticPattern.Failure)]
    [InlineData((VibrateType)9, null)]
    public void EachTypePlaysItsPatternOnceWhileVibrationIsOn(VibrateType type, HapticPattern? expected)
    {
        _switch.VibrationOn = true;
        SimpleHaptic.Vibrate(type);

        Assert.Equal(expected is { } pattern ? [pattern] : [], _player.Played);
    }

    [Fact]
    public void NothingPlaysWhileVibrationIsOffOrUnknown()
    {
        _switch.VibrationOn = false;
        SimpleHaptic.Vibrate(VibrateType.Strong);
        Assert.Empty(_player.Played);

        using var bare = new HeadlessHost();
        bare.Runtime.SetService<IHapticPlayer>(_player);
        SimpleHaptic.Vibrate(VibrateType.Strong);
        Assert.Empty(_player.Played);
    }

    [Fact]
    public void WithNoHapticsDeviceVibrateIsHarmless()
    {
        using var desktop = new HeadlessHost();
        desktop.Runtime.SetService<IVibrationSwitch>(new Switch { VibrationOn = true });
        SimpleHaptic.Vibrate(VibrateType.Medium);
    }

    private sealed class Recorder : IHapticPlayer
    {
        public List<HapticPattern> Played { get; } = [];

        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }

    private sealed class Switch : IVibrationSwitch
    {
        public bool VibrationOn { get; set; }
    }
}
