/*
 * Checks how remote values are looked up, both through the RemoteConfig component and through the
 * static RemoteUtils helpers that answer from whichever component woke. The constructor builds one
 * component with three plain entries and one A/B entry, and the tests then query it, sometimes
 * after setting a debug key. The woken component is static state, so it is reset before and after
 * each test.
 */
using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Core;

public sealed class RemoteConfigTests : GameTest
{
    private readonly RemoteConfig _config;
    private readonly Decision _a;
    private readonly Decision _b;

    public RemoteConfigTests()
    {
        RemoteConfig.ResetStatics();
        var go = new GameObject("Remote");
        // The object stays inactive while its entries are added, so the component wakes only at
        // SetActive(true), with the list already filled.
        go.SetActive(false);
        _config = go.AddComponent<RemoteConfig>();
        _a = go.AddComponent<Decision>();
        _b = go.AddComponent<Decision>();
        _config.configs.AddRange(
        [
            new RemoteConfig.ConfigItem { kind = RemoteConfig.Kind.Config, name = "InterTimer", defaultValue = "12" },
            new RemoteConfig.ConfigItem { kind = RemoteConfig.Kind.Config, name = "RatePopUp", defaultValue = "two" },
            new RemoteConfig.ConfigItem { kind = RemoteConfig.Kind.Config, name = "ShowEysIOS", defaultValue = "1 " },
            new RemoteConfig.ConfigItem
            {
                kind = RemoteConfig.Kind.ABTest,
                name = "Camera",
                defaultValue = "a",
                decisions = [new() { key = "a", decision = _a }, new() { key = "b", decision = _b }],
            },
        ]);
        go.SetActive(true);
    }

    public override void Dispose()
    {
        RemoteConfig.ResetStatics();
        base.Dispose();
    }

    [Theory]
    [InlineData(AbTestId.InterTimer, 12)]
    [InlineData(AbTestId.RatePopUp, -1)] // not a number
    [InlineData(AbTestId.LevelSeq, -1)] // no entry
    public void Integers_fall_back_to_minus_one(AbTestId key, int expected) => Assert.Equal(expected, RemoteUtils.GetInt(key));

    [Fact]
    public void A_non_numeric_integer_is_zero_through_the_component_with_a_logged_error()
    {
        // The same text "two" gives 0 here but -1 through RemoteUtils.GetInt, so callers of the
        // two routes see different failure values.
        Assert.Equal(0, _config.GetConfigAsInt(AbTestId.RatePopUp));
        Assert.Contains(Errors, e => e.Contains("Can't get int value from `two` value.", StringComparison.Ordinal));
    }

    [Fact]
    public void Comparisons_are_exact()
    {
        // The default is "1 " with a trailing space and nothing is trimmed, so it does not equal
        // "1". PerksShow has no entry here and compares as false.
        Assert.False(RemoteUtils.Assert(AbTestId.ShowEysIOS, "1"));
        Assert.True(RemoteUtils.Assert(AbTestId.InterTimer, "12"));
        Assert.False(RemoteUtils.Assert(AbTestId.PerksShow, "1"));
    }

    [Fact]
    public void A_debug_key_overrides_the_default_even_for_an_ab_test_entry()
    {
        _config.SetDebugKey(AbTestId.InterTimer, "30");
        Assert.Equal("30", _config.GetConfig(AbTestId.InterTimer));
        _config.SetDebugKey(AbTestId.Camera, "b");
        Assert.Equal("b", _config.GetConfig(AbTestId.Camera));
        // The value is still returned; asking an A/B entry for a plain value only adds this line
        // to the log.
        Assert.Contains(Lines, l => l.Text == "[RemoteConfig] Requesting `Camera` as config value but it's a `ABTest` value.");
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("b", 1)]
    [InlineData("zzz", 0)] // a debug key that names no decision falls back to the default's
    public void Decisions_follow_the_debug_key_or_the_default(string? debugKey, int expected)
    {
        if (debugKey is not null)
        {
            _config.SetDebugKey(AbTestId.Camera, debugKey);
        }

        Assert.Same(expected == 0 ? _a : _b, _config.GetDecision(AbTestId.Camera));
        // InterTimer is a plain Config entry without decisions, so the answer is null.
        Assert.Null(_config.GetDecision(AbTestId.InterTimer));
        Assert.Equal(["a", "b"], _config.GetKeys(AbTestId.Camera));
    }

    [Fact]
    public void A_missing_entry_is_an_error_with_the_missing_answers()
    {
        Assert.Null(_config.GetConfig(AbTestId.LevelSeq));
        Assert.Contains(Errors, e => e == "[RemoteConfig] Can't find `LevelSeq` test! (-1)");
        // A missing entry gives null for its value but an empty, non-null list for its keys.
        Assert.Empty(_config.GetKeys(AbTestId.LevelSeq)!);
    }

    [Fact]
    public void Asking_before_any_component_woke_logs_not_initialised()
    {
        // Forgets the component that the constructor woke, so the static helper finds none and
        // answers false even though "12" would have matched.
        RemoteConfig.ResetStatics();
        Assert.False(RemoteUtils.Assert(AbTestId.InterTimer, "12"));
        Assert.Contains(Errors, e => e == "[RemoteConfig] Not initialized yet!");
    }
}
