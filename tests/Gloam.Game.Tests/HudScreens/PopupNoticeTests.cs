/*
 * Plays the popup notice with the chains its callers use and checks where the text travels, when
 * it completes and which settings outlast a play. Chained calls on the controller store the
 * settings, and Show plays them. A play that runs to its end clears them and raises EventComplete,
 * which the constructor starts counting; a play cut off by a new Show does neither. A chain
 * without Clear therefore takes over whatever the interrupted play had set.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Game.Tests.HudScreens;

/// <summary>The popup notice as the combo cheer, the dodge text, the boss's name and the HQ screen play it.</summary>
public sealed class PopupNoticeTests : GameTest
{
    /// <summary>
    /// The test framework builds a new instance for each test, so this starts at 0 every time.
    /// </summary>
    private int _completions;

    public PopupNoticeTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        View.EventComplete += () => _completions++;
    }

    private static PopupNotifyController Popup => Menu.GetController<PopupNotifyController>()!;

    private static PopupNotifyView View => Popup.view!;

    private static Vector3 Place => View.container!.Transform.LocalPosition;

    // The container is screen-sized, so the anchors are points a quarter of the screen from the centre.
    [Theory]
    [InlineData(Anchors.Top, 0f, 0.25f)]
    [InlineData(Anchors.TopCenter, 0f, 0.25f)]
    [InlineData(Anchors.Bottom, 0f, -0.25f)]
    [InlineData(Anchors.BottomCenter, 0f, -0.25f)]
    [InlineData(Anchors.Right, 0.25f, 0f)]
    [InlineData(Anchors.Left, -0.25f, 0f)]
    [InlineData(Anchors.TopRight, 0.25f, 0.25f)]
    [InlineData(Anchors.TopLeft, -0.25f, 0.25f)]
    [InlineData(Anchors.BottomRight, 0.25f, -0.25f)]
    [InlineData(Anchors.BottomLeft, -0.25f, -0.25f)]
    [InlineData(Anchors.Center, 0f, 0f)]
    [InlineData((Anchors)42, 0f, 0f)]
    public void Each_anchor_is_a_quarter_point_of_the_container(Anchors anchor, float w, float h)
    {
        // Up is positive, so Top gives +0.25 of the height and Bottom -0.25. Top and TopCenter
        // share a point, as do Bottom and BottomCenter, and the undefined value 42 falls back to
        // the centre.
        Popup.SetAnchor(anchor);
        Assert.Equal(UiRoot.ReferenceWidth, View.container!.Width);
        Assert.Equal(new Vector2(UiRoot.ReferenceWidth * w, UiRoot.ReferenceHeight * h), View.AnchorPos);
    }

    [Fact]
    public void The_dodge_text_rises_100_units_in_half_a_second_then_25_more_while_it_fades_out()
    {
        // With these settings y starts at -300, reaches -200 at 0.5 s and ends at -175. Alpha
        // stays at 1 during the rise, and the play completes only after the fade.
        Popup.Clear().SetDescription("闪避").SetAnchor(new Vector2(40f, -300f)).SetOffset(100).FontSize(70).SetColor(Color.White)
            .SetDuration(0.5f).MoveUp().Show();
        Assert.Equal(new Vector3(40f, -300f, 0f), Place);
        Assert.Equal(70, View.description!.FontSize);

        Host.RunSeconds(0.25f);
        Assert.Equal(1f, View.container!.Alpha, 3);
        Host.RunSeconds(0.25f);
        Assert.Equal(-200f, Place.Y, 0);
        Assert.Equal(0, _completions);

        Host.RunSeconds(0.1f);
        Assert.InRange(View.container.Alpha, 0.01f, 0.99f);
        Host.RunSeconds(0.2f);
        // Clearing the settings on completion does not move the container, so its final place can
        // still be read here.
        Assert.Equal(new Vector3(40f, -175f, 0f), Place);
        Assert.Equal(1, _completions);
        Assert.False(View.GameObject.ActiveSelf);
        Assert.Equal(0, View.Direction); // the completion cleared the settings
        Assert.Equal(0f, View.Offset);
    }

    [Fact]
    public void A_shaken_cheer_stays_at_its_anchor_and_completes_once()
    {
        Popup.SetDescription("双杀！").SetAnchor(Anchors.TopCenter).Shake(25).FontSize(110).SetEffectStyle(LabelEffect.Shadow)
            .SetGradientColors(default, Color.Red).Show();
        var label = View.description!;
        Assert.True(label.ApplyGradient);
        Assert.Equal(Color.White, label.GradientTop);
        Assert.Equal(ColorData.BG_LIGHT_GRAY, label.GradientBottom);

        var moved = false;
        for (var i = 0; i < 100; i++)
        {
            Host.RunFrame();
            // Collected over all the frames, because the shake may pass through zero in any single
            // one. It moves the label inside the container, while the container itself must stay
            // on the anchor in every frame.
            moved |= label.Transform.LocalPosition != Vector3.Zero;
            Assert.Equal(UiRoot.ReferenceHeight * 0.25f, Place.Y, 3);
        }

        Assert.True(moved);
        Host.RunSeconds(0.7f);
        Assert.Equal(1, _completions);
        Assert.Equal(Vector3.Zero, label.Transform.LocalPosition);
    }

    [Fact]
    public void A_new_play_cuts_the_last_one_off_and_inherits_what_it_did_not_clear()
    {
        Popup.Clear().SetDescription("闪避").SetAnchor(Vector2.Zero).SetOffset(100).SetDuration(0.5f).MoveUp().Show();
        Host.RunSeconds(0.2f);

        // The boss's name chain clears nothing, so it rises with the dodge's offset, direction and duration.
        Popup.SetDescription("钢铁守卫").SetAnchor(Anchors.TopCenter).FontSize(120).SetEffectStyle(LabelEffect.Outline8).Show();
        // The dodge was cut off at 0.2 s of its 0.5 s and must not report, neither now nor later:
        // the total at the end is 1, from the boss's name alone.
        Assert.Equal(0, _completions);
        Host.RunSeconds(0.5f);
        // The rise is measured from the new anchor, not from the height the dodge had reached.
        Assert.Equal((UiRoot.ReferenceHeight * 0.25f) + 100f, Place.Y, 0);
        Host.RunSeconds(0.3f);
        Assert.Equal(1, _completions);
        Assert.Equal("钢铁守卫", View.Description);
    }

    [Fact]
    public void Hide_vanishes_at_once_and_the_interrupted_play_still_ends_and_clears()
    {
        Popup.Clear().SetBackgroundColor(ColorData.BG_DARK).FontSize(48).SetAnchor(Anchors.TopCenter).SetDescription("升级完成")
            .SetOffset(50).MoveUp().ShowBackground().Show();
        Assert.True(View.background!.GameObject.ActiveSelf);
        Assert.Equal(ColorData.BG_DARK, View.background.Color);
        // Hide switches the object off but leaves the play running and its settings in place,
        // which is why BackgroundShown is still true. The settings go, and the completion is
        // counted, when the play reaches its own end.
        Popup.Hide();
        Assert.False(View.GameObject.ActiveSelf);
        Assert.True(View.BackgroundShown);

        Host.RunSeconds(2.5f);
        Assert.Equal(1, _completions);
        Assert.False(View.BackgroundShown);
    }
}
