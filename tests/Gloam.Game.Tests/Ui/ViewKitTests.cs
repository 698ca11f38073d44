/*
 * Checks the view templates and sprites the game relies on, without starting the game itself: the
 * constructor only calls GameBoot.Prepare. Templates are instantiated by name and their panel
 * depths and colliders read straight from the new objects, while sprites are resolved through the
 * UI system of the host's runtime.
 */
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Ui;

namespace Gloam.Game.Tests.Ui;

public sealed class ViewKitTests : GameTest
{
    public ViewKitTests() => GameBoot.Prepare();

    /// <summary>
    /// A view's template sits in a folder of the same name, so "LobbyView" loads
    /// "UI/LobbyView/LobbyView". A missing template or panel fails here, before depths are
    /// compared.
    /// </summary>
    private static int DepthOf(string view)
    {
        var root = Resources.Instantiate("UI/" + view + "/" + view);
        Assert.NotNull(root);
        var panel = root.GetComponent<UiPanel>();
        Assert.NotNull(panel);
        return panel.Depth;
    }

    /// <summary>
    /// Each row compares one pair with a strict less-than, so equal depths fail. Rows that share a
    /// view chain together: GameOverView under SettingsView and SettingsView under FlyingCoinsView
    /// also puts GameOverView under FlyingCoinsView.
    /// </summary>
    [Theory]
    [InlineData("TouchStickView", "HealthBarView")]
    [InlineData("UniversalProgressBarView", "InGameView")]
    [InlineData("InGameView", "LevelProgressView")]
    [InlineData("LevelProgressView", "OverlayView")]
    [InlineData("OverlayView", "DamageView")]
    [InlineData("DamageView", "LobbyView")]
    [InlineData("MenuView", "DebriefingMinigameView")]
    [InlineData("GameOverView", "SettingsView")]
    [InlineData("SettingsView", "FlyingCoinsView")]
    [InlineData("FlyingCoinsView", "TutorialView")]
    [InlineData("TutorialView", "TransitionView")]
    [InlineData("TransitionView", "AdvancedTransitionView")]
    public void Views_stack_from_the_stick_up_to_the_two_covers(string lower, string upper) =>
        Assert.True(DepthOf(lower) < DepthOf(upper), $"{lower} should draw under {upper}");

    [Theory]
    [InlineData("GameOverView", true)]
    [InlineData("SettingsView", true)]
    [InlineData("TransitionView", true)]
    [InlineData("AdvancedTransitionView", true)]
    [InlineData("LevelProgressView", false)]
    [InlineData("HealthBarView", false)]
    public void Modal_dimmers_and_covers_take_the_pointer_and_layers_do_not(string view, bool takes)
    {
        var root = Resources.Instantiate("UI/" + view + "/" + view)!;
        // Inactive children are searched too, so a collider on a dimmer that starts switched off
        // still counts.
        Assert.Equal(takes, root.GetComponentInChildren<UiCollider>(includeInactive: true) is not null);

        // A dimmer is a child: the view's content keeps its own alpha.
        Assert.Equal(1f, root.GetComponent<Widget>()!.Alpha);
    }

    [Fact]
    public void Every_sprite_name_the_game_registers_resolves_to_a_drawn_image()
    {
        var sprites = UiSystem.For(Host.Runtime).Sprites;
        string[] names = ["universal_bg", "btn_icon_boss", "flag_small_chn", "flag_small_eng", "btn_star_active", "btn_star_inactive", "equipment_frame_blue", "stage_character_bg_red", "btn_icon_pouch", "defaultSkin", Screens.GameSprites.VideoIcon, Screens.GameSprites.Spinner];
        foreach (var name in names)
        {
            Assert.False(sprites.Resolve(name).IsPlaceholder, name);
        }

        Assert.DoesNotContain(Lines, l => l.Text.Contains("Unknown sprite", StringComparison.Ordinal));
        // Two names that both resolve could still share one picture, so the star's two states are
        // also compared by their pixels.
        var active = sprites.Resolve("btn_star_active").Pixels!;
        var inactive = sprites.Resolve("btn_star_inactive").Pixels!;
        Assert.NotEqual(active, inactive);
    }
}
