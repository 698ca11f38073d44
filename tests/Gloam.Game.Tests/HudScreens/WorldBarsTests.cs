/*
 * Exercises the pooled health bars and the segmented charge bars through their controllers, with
 * the calls a character makes while it lives: request a handle, update value and position each
 * frame, hide, release. Each test boots the game, runs a frame, then compares handles, widths,
 * colours, scales and alpha read from the bar behind the handle. The central rule is ownership: a
 * handle belongs to its holder until ReleaseBar, whether or not the bar is visible. The second
 * class checks that same rule under the developer key, which needs a game started in developer
 * mode.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;
using Gloam.Platform.Logging;
using Gloam.Screens;

namespace Gloam.Game.Tests.HudScreens;

/// <summary>The health bars and the segmented charge bars, driven as the characters' systems drive them.</summary>
public sealed class WorldBarsTests : GameTest
{
    public WorldBarsTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
    }

    /// <summary>
    /// Looked up from Menu on each read, so it is usable only after the constructor has started the
    /// game.
    /// </summary>
    private static HealthBarController Health => Menu.GetController<HealthBarController>()!;

    private static UniversalProgressBarController Charges => Menu.GetController<UniversalProgressBarController>()!;

    [Fact]
    public void Bar_handles_are_list_indices_and_a_released_boss_bar_comes_back_at_scale_one()
    {
        Assert.Equal(0, Health.RequestBar(HealthBarKind.Enemy));
        Assert.Equal(1, Health.RequestBar(HealthBarKind.Player));
        Health.SetScale(0, 1.8f).SetPlayerName(0, "钢铁守卫").SetFlag(0, Flags.Eng);
        // Releasing frees the slot without shortening the list. The next request takes index 0
        // again, the other holder's handle 1 stays valid, and the count stays at 2.
        Health.ReleaseBar(0);
        Assert.Equal(0, Health.RequestBar(HealthBarKind.Enemy));

        var bar = Health.view!.GetBar(0)!;
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
        Assert.Equal(string.Empty, bar.PlayerName);
        // Scale, name and flag all belonged to the previous holder and have to be gone on reuse.
        Assert.Equal(Flags.None, bar.Flag);
        Assert.Equal(GameSprites.BarFillEnemy, bar.fill!.SpriteName);
        Assert.Equal(GameSprites.BarFillPlayer, Health.view.GetBar(1)!.fill!.SpriteName);
        Assert.Equal(2, Health.view.Count);
    }

    [Theory]
    [InlineData(HealthBarKind.Player, 0.19f, true)]
    [InlineData(HealthBarKind.Player, 0.2f, false)]
    [InlineData(HealthBarKind.Player, 0.5f, false)]
    [InlineData(HealthBarKind.Enemy, 0.19f, false)]
    [InlineData(HealthBarKind.Enemy, 0.01f, false)]
    public void Only_the_heros_bar_blinks_and_only_under_a_fifth(HealthBarKind kind, float value, bool blinks)
    {
        // Shows the layer without its fade, so the frames below run with the bars fully up.
        Health.view!.ShowImmediately();
        var index = Health.RequestBar(kind);
        var bar = Health.view.GetBar(index)!;
        Health.UpdateBar(index, value, Vector3.Zero);
        Assert.Equal(blinks, bar.IsBlinking);

        // Collects the distinct background colours over 40 frames. A blink switches between
        // exactly two colours, so a gradual fade would add more and fail; a calm bar contributes
        // one.
        var colours = new HashSet<Platform.Mathematics.Color>();
        for (var i = 0; i < 40; i++)
        {
            Host.RunFrame();
            colours.Add(bar.background!.Color);
        }

        Assert.Equal(blinks ? 2 : 1, colours.Count);

        // Healed back to a fifth: the blink stops and the back is calm at once.
        Health.UpdateBar(index, 0.2f, Vector3.Zero);
        // No frame has run since the heal, so the update itself must stop the blink and restore
        // the colour, whichever of the two colours was showing.
        Assert.False(bar.IsBlinking);
        Assert.Equal(bar.defaultColor, bar.background!.Color);
    }

    [Fact]
    public void A_full_bar_is_placed_but_unseen_and_the_first_hit_shows_it()
    {
        var index = Health.RequestBar(HealthBarKind.Enemy);
        var bar = Health.view!.GetBar(index)!;
        Health.UpdateBar(index, 1f, new Vector3(120f, 40f, 0f));
        Assert.Equal(0f, bar.Alpha);
        // The position has to follow even at alpha 0; otherwise the first hit would reveal the bar
        // at an outdated place.
        Assert.Equal(new Vector3(120f, 40f, 0f), bar.Position);
        Health.UpdateBar(index, 0.6f, new Vector3(130f, 40f, 0f));
        Assert.Equal(1f, bar.Alpha);
        Assert.Equal(new Vector3(130f, 40f, 0f), bar.Position);
    }

    [Fact]
    public void A_value_repeated_every_frame_lets_the_trailing_fill_reach_it()
    {
        Health.view!.ShowImmediately();
        var index = Health.RequestBar(HealthBarKind.Enemy);
        var bar = Health.view.GetBar(index)!;
        Health.UpdateBar(index, 0.5f, Vector3.Zero);
        // A width is 16 plus the value's share of 168. At 0.5 the fill drops to 100 at once, while
        // the trailing fill is still at its full 184.
        Assert.Equal(16f + 84f, bar.fill!.Width);
        Assert.Equal(16f + 168f, bar.previousFill!.Width);

        for (var i = 0; i < 20; i++)
        {
            // Characters send their value each frame even when it is unchanged. If a repeat
            // restarted the trailing fill's movement, it would never arrive.
            Health.UpdateBar(index, 0.5f, Vector3.Zero);
            Host.RunFrame();
        }

        Assert.Equal(0.5f, bar.VisualValue);
        Assert.Equal(bar.fill.Width, bar.previousFill.Width);
    }

    [Theory]
    [InlineData(0.5f, 16f)]
    [InlineData(1.5f, 18f)]
    [InlineData(2.5f, 18f)]
    [InlineData(3.5f, 20f)]
    public void Fill_widths_round_halves_to_even(float value, float width)
    {
        var bar = Health.view!.GetBar(Health.RequestBar(HealthBarKind.Enemy))!;
        // A maximum of 168 makes one unit of value one unit of width, so only the rounding is
        // under test: 1.5 and 2.5 both round to 2 and give 18, and 0.5 rounds to 0 and gives 16.
        // Rounding halves upwards would give 17 and 19 for 0.5 and 2.5.
        bar.MaxValue = 168f;
        bar.Value = value;
        Assert.Equal(width, bar.fill!.Width);
        Assert.Equal(width, bar.previousFill!.Width);
    }

    [Fact]
    public void A_flag_shows_its_small_sprite_and_moves_the_name_aside()
    {
        var index = Health.RequestBar(HealthBarKind.Player);
        var bar = Health.view!.GetBar(index)!;
        Health.SetFlag(index, Flags.Kor);
        Assert.True(bar.flagSprite!.GameObject.ActiveSelf);
        Assert.Equal("flag_small_kor", bar.flagSprite.SpriteName);
        // Only X moves, by nameOffset, to make room for the flag; the height of 38 is the same
        // with and without one.
        Assert.Equal(new Vector3(bar.nameOffset, 38f, 0f), bar.playerName!.Transform.LocalPosition);

        Health.SetFlag(index, Flags.None);
        Assert.False(bar.flagSprite.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 38f, 0f), bar.playerName.Transform.LocalPosition);
    }

    [Fact]
    public void A_bar_hidden_for_a_room_transition_stays_its_characters()
    {
        var hero = Health.RequestBar(HealthBarKind.Player);
        Health.SetVisible(hero, false);
        // Invisible does not mean free. If hiding returned the bar to the pool, this enemy would
        // receive the hero's handle, and both would then drive one bar.
        Assert.NotEqual(hero, Health.RequestBar(HealthBarKind.Enemy));
        Health.SetVisible(hero, true);
        Assert.True(Health.view!.GetBar(hero)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bar_layers_fade_in_and_out_as_one()
    {
        Health.Show();
        Charges.Show();
        // Show starts the fade from alpha 0 in the same call, before a frame has run.
        Assert.Equal(0f, Health.view!.Alpha);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, Health.view.Alpha);

        // A charge layer hidden while it fades in starts its fade-out from full opacity.
        Charges.Show();
        Host.RunFrames(3);
        Charges.Hide();
        Assert.Equal(1f, Charges.view!.Alpha);

        Health.Hide();
        // This one wait covers both layers, since the charge layer's fade-out began just before
        // the health layer's.
        Host.RunSeconds(0.3f);
        Assert.False(Health.view.GameObject.ActiveSelf);
        Assert.False(Charges.view.GameObject.ActiveSelf);
    }

    [Fact]
    public void Segment_lines_of_a_bar_180_wide_split_it_in_three_and_one_segment_has_none()
    {
        var id = Charges.RequestBar();
        Charges.SetAndReset(id, 3, UniversalProgressBarController.BaseColor);
        var bar = Charges.view!.GetBar(id)!;
        Assert.Equal(180, bar.width);
        // Three segments need two lines, measured from the centre: 60 - 90 = -30 and 120 - 90 =
        // 30.
        Assert.Equal([-30f, 30f], bar.Delimiters.Select(d => d.Transform.LocalPosition.X));
        Assert.All(bar.Delimiters, d => Assert.True(d.ActiveSelf));
        Assert.Equal(UniversalProgressBarController.BaseColor, bar.FillColor);
        // A copy is needed because SetCount empties the bar's own list; without it the test could
        // not check that the old line objects were destroyed as well as forgotten.
        var lines = bar.Delimiters.ToArray();

        Charges.SetCount(id, 1);
        Host.RunFrame();
        Assert.Empty(bar.Delimiters);
        Assert.All(lines, l => Assert.True(l.IsDestroyed));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_count_below_one_is_taken_as_one_with_a_warning(int count)
    {
        var id = Charges.RequestBar();
        Charges.SetCount(id, count);
        var bar = Charges.view!.GetBar(id)!;
        Assert.Equal(1, bar.Count);
        Assert.Empty(bar.Delimiters);
        Assert.Contains(Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("segments", StringComparison.Ordinal));
        // With the count raised to 1, a value of 1 already fills the bar: SetValue returns true
        // and the fill is 16 + 180 = 196 wide.
        Assert.True(Charges.SetValue(id, 1));
        Assert.Equal(16 + 180, (int)bar.fill!.Width);
    }

    [Fact]
    public void A_full_bar_pulses_and_glows_and_emptied_it_calms_down()
    {
        var id = Charges.RequestBar();
        Charges.SetAndReset(id, 3, UniversalProgressBarController.BaseColor);
        var bar = Charges.view!.GetBar(id)!;
        var pulse = bar.rootWidget!.Transform;

        // SetValue returns true when the call fills the bar. Two of three segments return false
        // and give 16 + 180 * 2 / 3 = 136.
        Assert.False(Charges.SetValue(id, 2));
        Assert.Equal(16 + 120, (int)bar.fill!.Width);
        Assert.True(Charges.SetValue(id, 3));
        Assert.True(bar.IsGlowing);
        Host.RunSeconds(0.2f);
        // The pulse has reached its peak of 1.2 after 0.2 seconds; the comparison is to two
        // decimals.
        Assert.Equal(1.2f, pulse.LocalScale.X, 2);

        Assert.False(Charges.SetValue(id, 0));
        Assert.False(bar.IsGlowing);
        Assert.False(bar.glowFX!.GameObject.ActiveSelf);
        // Emptying the bar ends the glow at once, but the scale needs a moment to settle back to
        // one.
        Host.RunSeconds(0.15f);
        Assert.Equal(Vector3.One, pulse.LocalScale);
        Assert.Equal(16, (int)bar.fill.Width);
    }

    [Fact]
    public void A_counter_past_the_count_keeps_a_full_bar_as_it_is()
    {
        // The hero's attack counter after a change to a weapon with fewer attacks.
        var id = Charges.RequestBar();
        Charges.SetAndReset(id, 3, UniversalProgressBarController.BaseColor);
        // This scale goes on the bar's own transform while the pulse scales the root widget, so
        // the two can be checked separately below.
        Charges.SetScale(id, 0.85f);
        var bar = Charges.view!.GetBar(id)!;
        Charges.UpdateBar(id, 3, Vector3.Zero);
        // Lets the pulse from filling the bar finish, so a scale other than one in the loop can
        // only come from a new pulse.
        Host.RunSeconds(0.5f);
        var pulse = bar.rootWidget!.Transform;
        Assert.Equal(Vector3.One, pulse.LocalScale);

        for (var i = 0; i < 30; i++)
        {
            Charges.UpdateBar(id, 5, new Vector3(i, 0f, 0f));
            // The bar is already full, so a counter of 5 against 3 segments is no new filling: the
            // result is false and no pulse starts, however often it is repeated.
            Assert.False(Charges.SetValue(id, 5));
            Host.RunFrame();
            Assert.Equal(Vector3.One, pulse.LocalScale);
        }

        Assert.Equal(3, bar.Value);
        // The position must keep following although the value is held at 3; the loop's last index
        // is 29.
        Assert.Equal(new Vector3(29f, 0f, 0f), bar.Position);
        Assert.Equal(new Vector3(0.85f), bar.Transform.LocalScale);
        // IncreaseValue reports true on the bar that is already full, where SetValue with 5
        // reported false.
        Assert.True(Charges.IncreaseValue(id));
    }

    [Fact]
    public void Operations_on_unknown_bars_do_nothing()
    {
        // No bar has been requested here, so all these handles are unknown. The counts of 0 at the
        // end show that no call creates a bar on demand.
        Health.UpdateBarWorld(3, 0.5f, Vector3.Zero);
        Health.SetVisible(-1, false);
        Health.ReleaseBar(9);
        Charges.SetAndReset(4, 3, UniversalProgressBarController.BaseColor);
        Assert.False(Charges.SetValue(-1, 2));
        Assert.False(Charges.IncreaseValue(7));
        Assert.Equal(0, Health.view!.Count);
        Assert.Equal(0, Charges.view!.Count);
    }
}

/// <summary>The developer's H key over the charge bars.</summary>
public sealed class ChargeBarDevKeyTests() : GameTest(new RuntimeOptions { DevMode = true })
{
    [Fact]
    public void The_H_key_hides_a_held_bar_without_handing_it_to_another_character()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var charges = Menu.GetController<UniversalProgressBarController>()!;
        var hero = charges.RequestBar();
        var bar = charges.view!.GetBar(hero)!;
        charges.view.ShowImmediately();

        // The key is down for one frame and up for the next, which makes a single press.
        Host.Fake.SetKey(Key.H, true);
        Host.RunFrame();
        Host.Fake.SetKey(Key.H, false);
        Host.RunFrame();

        Assert.False(bar.GameObject.ActiveSelf);
        // Active marks the bar as held and ActiveSelf as visible. The key may change only the
        // second, so the next request still gets another handle.
        Assert.True(bar.Active);
        Assert.NotEqual(hero, charges.RequestBar());
    }
}
