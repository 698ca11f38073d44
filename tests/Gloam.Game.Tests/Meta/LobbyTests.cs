/*
 * Checks the lobby's layout, title, hand-over to the in-game HUD and hiding, in a game started by
 * Open. Open returns once the lobby is fully visible and the transition over it has gone, so each
 * test begins from a settled screen. Values the lobby or HUD must read, such as the display level
 * or the coins, are written to the store before the moment that should pick them up.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Screens;

namespace Gloam.Game.Tests.Meta;

/// <summary>The lobby of a loaded level on the headless host, started by a touch as a player does.</summary>
public sealed class LobbyTests : GameTest
{
    private static LobbyController Lobby => Menu.GetController<LobbyController>()!;

    private static LobbyView View => Lobby.view!;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1440, 1800)]
    public void Both_blocks_rest_against_the_screen_edges_at_every_size(int width, int height)
    {
        Open();
        // The size changes while the lobby is already open, so the blocks have to follow a live
        // resize and not just the first layout.
        Host.Fake.ScreenWidth = width;
        Host.Fake.ScreenHeight = height;
        Host.RunFrames(3);

        var h = View.Height;
        // The top block's upper edge rests 10 units above the view's edge, and the bottom block's
        // lower edge 20 below its own. With a view 1280 high and a block 200 high, the top centre
        // is at 640 - 100 + 10 = 550.
        Assert.Equal((h / 2f) - (View.top!.Height / 2f) + 10f, View.top.Transform.LocalPosition.Y, 0.01f);
        Assert.Equal((View.bottom!.Height / 2f) - (h / 2f) - 20f, View.bottom.Transform.LocalPosition.Y, 0.01f);
    }

    [Theory]
    [InlineData("幽影 潜行", "幽影", "潜行", false)]
    [InlineData("Into the Gloam", "Into", "the", false)]
    [InlineData("Gloam", "幽影", "潜行", true)] // one word: the lines stay as they were
    public void The_title_splits_at_blanks_into_two_lines(string title, string first, string second, bool warned)
    {
        Open();
        View.SetTitle(title);
        // Each title line is held by two labels, A and B, which must stay equal. Words after the
        // second are dropped: "Into the Gloam" shows "Into" and "the".
        Assert.Equal([first, first, second, second], new[] { View.lblTitle1A!.Text, View.lblTitle1B!.Text, View.lblTitle2A!.Text, View.lblTitle2B!.Text });
        Assert.Equal(warned, Lines.Any(l => l.Text.Contains("Incorrect title `Gloam`.", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_shipped_title_shows_on_two_lines_without_a_warning()
    {
        Open();
        Assert.Equal(("幽影", "潜行"), (View.lblTitle1A!.Text, View.lblTitle2A!.Text));
        Assert.DoesNotContain(Lines, l => l.Text.Contains("Incorrect title", StringComparison.Ordinal));
    }

    [Fact]
    public void The_touch_shows_the_hud_with_the_display_level_and_the_coins_of_that_moment_and_top_returns_on_the_next_showing()
    {
        var box = SaveBoxLoader.Load(Store);
        box.displayLevelIndex = 7;
        SaveBoxLoader.Write(box);
        Open();
        Assert.Equal("Level 7", View.levelValue!.Text);

        Store.SetInt("coins", 480); // earned between the showing and the touch
        // The touch comes after the store changed, so a HUD filled from values read at the lobby's
        // showing would miss the 480.
        Host.Tap(new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f));
        Host.RunFrames(60);
        var hud = Menu.GetController<InGameController>()!;
        Assert.True(hud.view!.IsShown);
        Assert.Equal(7, hud.CurrentLevel);
        Assert.Equal(8, hud.NextLevel);
        Assert.Equal("480", hud.view.cashBar!.label!.Text);
        Assert.False(View.GameObject.ActiveSelf);

        // Starting the round moved the blocks away and hid the view; a second showing must bring
        // back both positions and full opacity.
        Lobby.Show();
        Host.RunSeconds(0.6f);
        Assert.Equal(View.TopInside.Y, View.top!.Transform.LocalPosition.Y, 0.01f);
        Assert.Equal(View.BottomInside.Y, View.bottom!.Transform.LocalPosition.Y, 0.01f);
        Assert.Equal(1f, View.Alpha);
    }

    [Fact]
    public void Two_hides_in_a_row_leave_the_view_inactive_once()
    {
        Open();
        var hidden = 0;
        Lobby.EventHideComplete += () => hidden++;
        Lobby.Hide();
        Host.RunSeconds(0.2f);
        // The second hide comes 0.2 seconds into the first. It must not start another one, or the
        // completion event would fire twice.
        Lobby.Hide();
        Host.RunSeconds(0.7f);
        Assert.False(View.GameObject.ActiveSelf);
        Assert.Equal(1, hidden);
    }

    private void Open()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var circle = Menu.GetController<AdvancedTransitionController>()!;
        // Waiting for the full alpha and for the transition's view to go inactive keeps positions
        // and touches from being taken halfway through the opening.
        Assert.True(Host.RunUntil(() => Lobby.view!.IsShown && Lobby.view.Alpha >= 1f && !circle.view!.GameObject.ActiveSelf, 600));
    }
}
