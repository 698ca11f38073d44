/*
 * Starts the whole game and checks the publisher overlay that comes with it: the loading cover
 * against the circle transition, the exit panel on Escape, and the legal pages. The constructor
 * boots the game and runs two frames, so tests can take the overlay and menu controllers as
 * already present.
 */
using Gloam.App;
using Gloam.Core;
using Gloam.Platform.Input;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Game.Tests.Publisher;

/// <summary>The publisher overlay as the scene "Game" makes it.</summary>
public sealed class OverlayInGameTests : GameTest
{
    public OverlayInGameTests()
    {
        // Static configuration outlives a test, so it is reset before the game starts and again on
        // disposal.
        RemoteConfig.ResetStatics();
        Assert.True(GameBoot.StartGame());
        Host.RunFrames(2);
    }

    public override void Dispose()
    {
        RemoteConfig.ResetStatics();
        base.Dispose();
    }

    [Fact]
    public void The_loading_cover_shows_under_the_circle_mask_while_the_circle_runs()
    {
        var overlay = SDKUseUI.Instance!;
        var circle = Menu.GetController<AdvancedTransitionController>()!;
        Host.RunSeconds(3f);
        circle.Show(0.5f);
        var cover = overlay.GameLoading!;
        Assert.True(cover.ActiveInHierarchy);
        var view = cover.Transform.Parent!.GameObject.GetComponent<AdvancedTransitionView>()!;
        // Each widget of the cover must have a lower depth than the mask container, or part of it
        // would be drawn over the circle.
        Assert.All(cover.GetComponentsInChildren<Platform.Ui.Widget>(), w => Assert.True(w.Depth < view.maskContainer!.Depth));

        // Each 0.6 s run outlasts the 0.5 s transition before it, so the cover is checked after
        // hiding has ended.
        Host.RunSeconds(0.6f);
        circle.Hide(0.5f);
        Host.RunSeconds(0.6f);
        Assert.False(cover.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Escape_opens_the_exit_panel_over_the_running_game()
    {
        Host.Fake.SetKey(Key.Escape, true);
        Host.RunFrames(1);
        Host.Fake.SetKey(Key.Escape, false);
        Host.RunFrames(1);
        Assert.True(SDKUseUI.Instance!.panelExit!.ActiveSelf);
        Assert.False(SDKUseUI.Instance.debugBtn!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "隐私政策", "本游戏不收集任何个人信息")]
    [InlineData(false, "使用条款", "本游戏是一款单人游戏")]
    public void The_legal_pages_show_their_text_in_the_overlay(bool privacy, string title, string start)
    {
        if (privacy)
        {
            SdkController.PrivacyPolicy();
        }
        else
        {
            SdkController.UserAgreementBy();
        }

        var page = SDKUseUI.Instance!.PagePanel!;
        Assert.True(page.ActiveSelf);
        // The title must match a whole text, while the body is matched only by its opening words,
        // so later wording can change freely.
        var texts = page.GetComponentsInChildren<Platform.Ui.Canvas.CanvasText>().Select(t => t.Text).ToList();
        Assert.Contains(title, texts);
        Assert.Contains(texts, t => t.StartsWith(start, StringComparison.Ordinal));
    }
}
