/*
 * Checks how ComboKillSystem strings kills into combos and which notice text a kill brings. Some
 * tests call CountKill with chosen times, while others put LevelEnemyKilledFlag entities into the
 * world, run the systems and read the combo record. The constructor sets two texts and StealthMode
 * first, so a test that needs another list or state changes it before its first kill.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;

namespace Gloam.Game.Tests.Combat;

/// <summary>The combo record in a bare world, fed with kills as the death sequence announces them.</summary>
public sealed class ComboKillTests : EnemyWorldTest
{
    private readonly ComboKillSystem _combo;

    public ComboKillTests()
        : this(new ComboKillSystem())
    {
    }

    /// <summary>
    /// The instance passes through a parameter because the base class and the field need the same
    /// system, and a base call cannot read an instance field.
    /// </summary>
    private ComboKillTests(ComboKillSystem combo)
        : base(combo)
    {
        _combo = combo;
        Configuration.comboKillTexts = ["DoubleKill", "TripleKill"];
        Round.gameState = GameState.StealthMode;
    }

    [Theory]
    // kill times, then the notice each kill shows ("-" none)
    [InlineData("10,11,12.4,14", "-,DoubleKill,TripleKill,-")] // the fourth comes 1.6 s after the third: a new combo, silent
    [InlineData("10,11.5", "-,DoubleKill")] // exactly the interval still continues the combo
    [InlineData("10,11,12,13,14", "-,DoubleKill,TripleKill,TripleKill,TripleKill")] // past the list, the last text
    [InlineData("10,11.51", "-,-")]
    public void Kills_in_stealth_make_combos_by_the_interval(string times, string notices)
    {
        // The query is lazy: the kills are counted in order while the assertion walks it, and a
        // second walk would count them again on the changed record.
        var shown = times.Split(',').Select(t => _combo.CountKill(float.Parse(t, System.Globalization.CultureInfo.InvariantCulture)) ?? "-");
        Assert.Equal(notices.Split(','), shown);
    }

    [Fact]
    public void Two_kills_in_one_frame_after_a_pause_start_a_combo_and_continue_it()
    {
        // The stale count of 5 must go: the first kill restarts at 1 and the second makes 2, where
        // carrying on would give 7.
        _combo.combo = new ComboKillComponent { lastKillTime = -100f, killsCount = 5 };
        Killed();
        Killed();
        Systems.Run();

        Assert.Equal(2, _combo.combo.killsCount);
    }

    [Fact]
    public void Kills_outside_stealth_leave_the_record_alone()
    {
        _combo.combo = new ComboKillComponent { lastKillTime = 3f, killsCount = 2 };
        Round.gameState = GameState.AlarmMode;
        Killed();
        Systems.Run();

        Assert.Equal(new ComboKillComponent { lastKillTime = 3f, killsCount = 2 }, _combo.combo);
    }

    [Fact]
    public void An_empty_text_list_shows_no_notice_and_warns_once()
    {
        Configuration.comboKillTexts = [];
        Assert.Null(_combo.CountKill(10f));
        Assert.Null(_combo.CountKill(10.5f));
        Assert.Null(_combo.CountKill(11f));

        Assert.Single(Lines, l => l.Kind == Platform.Logging.LogKind.Warning && l.Text.Contains("comboKillTexts", StringComparison.Ordinal));
    }

    [Fact]
    public void The_outline_is_the_danger_colour_at_half_brightness()
    {
        var half = ComboKillSystem.HalfBrightness(Screens.ColorData.DANGER);
        Assert.Equal(Screens.ColorData.DANGER.R / 2f, half.R, 5);
        Assert.Equal(Screens.ColorData.DANGER.A, half.A);
    }

    private void Killed() => World.Get<LevelEnemyKilledFlag>(World.NewEntity()).roomIndex = 1;
}
