/*
 * Exercises the settings panel over the lobby and over a level: the buttons it offers, the pause,
 * the sound and vibration switches, the tutorial mask and the restart. The constructor waits for
 * the lobby, and tests that need a level go on through StartLevel. The switch tests compare the
 * saved record with the knobs and with what sound and haptics do. The restart test catches many
 * layers half-way, checks what is reset before another frame runs, and then follows the game
 * through the generator back to the lobby.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Core.Behaviours;
using Gloam.Meta;
using Gloam.Platform.Kernel;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Game.Tests.HudScreens;

/// <summary>The settings panel on the running game: opened over the lobby as the menu does, or by the HUD's pause button.</summary>
public sealed class SettingsPanelTests : GameTest
{
    public SettingsPanelTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var circle = Menu.GetController<AdvancedTransitionController>()!;
        // StartLevel taps the middle of the screen, so the lobby has to be shown and the
        // transition circle gone before a test begins.
        Assert.True(Host.RunUntil(() => Menu.GetController<LobbyController>()!.view!.IsShown && !circle.view!.GameObject.ActiveSelf, 600));
        Settings = Menu.GetController<SettingsController>()!;
        Round = Engine.Instance!.GetService<SharedData>()!;
    }

    private SettingsController Settings { get; }

    private SettingsView View => Settings.view!;

    private SharedData Round { get; }

    [Fact]
    public void From_the_menu_the_panel_offers_the_privacy_policy_but_no_restart_and_time_runs()
    {
        // Whoever opens the panel chooses its buttons before Show. Opened this way over the lobby,
        // it leaves the time scale at 1.
        Settings.ShowPrivacyPolicyButton(true).ShowRestartButton(false).Show();
        Host.RunFrames(30);
        Assert.True(View.IsShown);
        Assert.Equal(1f, View.container!.Alpha);
        Assert.True(Settings.PrivacyPolicyButtonShown);
        Assert.False(Settings.RestartButtonShown);
        Assert.True(View.userGrementBtn!.Active);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(Lines, l => l.Text == "初始话 降低****");

        TapOn("exitButton");
        Host.RunFrames(30);
        Assert.False(View.GameObject.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void From_a_level_the_game_is_paused_until_the_panel_has_faded_out()
    {
        StartLevel();
        TapOn("btnRestart");
        // The pause takes effect with the tap itself, before the panel has had its 30 frames to
        // open.
        Assert.Equal(0f, Time.TimeScale);
        Host.RunFrames(30);
        Assert.True(Settings.RestartButtonShown);
        Assert.True(Settings.PrivacyPolicyButtonShown);

        TapOn("exitButton");

        // The close takes both buttons away at once; the opener asks again next time.
        Assert.False(Settings.RestartButtonShown);
        Assert.False(Settings.PrivacyPolicyButtonShown);
        Assert.True(View.GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // The time scale is 0 during this wait, so the fade has to run on unscaled time; on game
        // time it would never end and the game would stay paused.
        Assert.True(Host.RunUntil(() => !View.GameObject.ActiveSelf, 60));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Two_quick_sound_clicks_flip_the_record_twice_and_the_second_slide_starts_from_the_other_end()
    {
        var changes = 0;
        Settings.EventSettingsChanged += () => changes++;
        Settings.ShowPrivacyPolicyButton(true).Show();
        Host.RunFrames(30);
        Assert.Equal(SettingsView.KnobOnX, View.soundSlider!.Transform.LocalPosition.X);

        TapOn("soundButton");
        // One click has to reach three places: the stored record, the engine's loaded copy and the
        // sound manager.
        Assert.False(SaveBoxLoader.Load().soundOn);
        Assert.False(Engine.Instance!.saveBox.soundOn);
        Assert.False(Haldrex.SoundManager.instance_sound!.isMusicOn);
        // The tap leaves the slide under way, so the knob is strictly between its two ends here.
        var x = View.soundSlider.Transform.LocalPosition.X;
        Assert.InRange(x, SettingsView.KnobOffX + 1f, SettingsView.KnobOnX - 1f);

        // Called directly, so no frame passes before the next check and the knob is seen at the
        // start of the second slide. The first slide is carried to its end at KnobOffX; starting
        // from the half-way point would fail here.
        View.soundButton!.OnClick();
        Assert.Equal(SettingsView.KnobOffX, View.soundSlider.Transform.LocalPosition.X);
        Assert.Equal(0f, View.soundSliderBg!.Alpha);
        Assert.True(SaveBoxLoader.Load().soundOn);
        Assert.True(Haldrex.SoundManager.instance_sound.isMusicOn);
        Assert.Equal(2, changes);

        Host.RunSeconds(0.2f);
        Assert.Equal(SettingsView.KnobOnX, View.soundSlider.Transform.LocalPosition.X);
        Assert.Equal(1f, View.soundSliderBg.Alpha);
    }

    [Fact]
    public void Haptics_read_the_vibration_switch_from_the_reloaded_record_at_once()
    {
        var haptics = new Recorder();
        // Replaces the haptic service so that the test can see which patterns get through.
        Host.Runtime.SetService<IHapticPlayer>(haptics);
        Settings.Show();
        Host.RunFrames(30);

        TapOn("vibroButton");
        // No frame is run between the tap and this call, so the switch must already count.
        SimpleHaptic.Vibrate(VibrateType.Heavy);
        Assert.Empty(haptics.Played);
        Assert.False(SaveBoxLoader.Load().vibrationOn);

        // A fresh show sets the switch from the record, without a slide.
        Settings.Hide();
        Host.RunFrames(30);
        Settings.Show();
        // Read straight after Show, without a frame, so a knob that slid into place would not be
        // there yet.
        Assert.Equal(SettingsView.KnobOffX, View.vibroSlider!.Transform.LocalPosition.X);
        View.vibroButton!.OnClick();
        SimpleHaptic.Vibrate(VibrateType.Heavy);
        // Exactly one entry: the vibration asked for while the switch was off is dropped, not
        // played later.
        Assert.Equal([HapticPattern.Success], haptics.Played);
    }

    [Theory]
    [InlineData(MaskType.取消元素, "")]
    [InlineData(MaskType.元素选择, "请选择第二个元素")]
    public void The_tutorial_mask_hides_under_the_panel_and_comes_back_with_its_type_and_text(MaskType type, string text)
    {
        var masks = MaskContorler.mask_instance!;
        Menu.GetController<TutorialController>()!.Show();
        masks.showMask(type, text, true);
        // Remembers what the mask really shows, so the comparison after the hide does not rely on
        // it equalling the text passed in.
        var shownText = masks.ShownText;

        Settings.ShowPrivacyPolicyButton(true).Show();
        Assert.True(Settings.lastTutorial);
        Assert.Null(masks.ShownType);
        Assert.DoesNotContain(masks.m_maskInfos, m => m.Image_item!.ActiveSelf);

        Settings.Hide();
        Assert.Equal(type, masks.ShownType);
        Assert.Equal(shownText, masks.ShownText);
        // Exactly one mask image may be active again, the one of the type shown before; the panel
        // had switched all of them off.
        Assert.Equal([type], masks.m_maskInfos.Where(m => m.Image_item!.ActiveSelf).Select(m => m.m_type));
    }

    [Fact]
    public void The_restart_leaves_for_the_generator_with_no_state_request_and_nothing_left_half_played()
    {
        StartLevel();
        // Leftovers of a played round, which the restart has to set back to false and 0.
        Round.roundData.isBossKilled = true;
        Round.awardAmount = 40;
        var bars = Menu.GetController<HealthBarController>()!;
        bars.RequestBar(HealthBarKind.Player);
        var progressBars = Menu.GetController<UniversalProgressBarController>()!;
        progressBars.RequestBar();
        TapOn("btnRestart");
        Host.RunFrames(30);

        // Layers caught mid-way when every tween is killed.
        var flash = Menu.GetController<DamageController>()!;
        // A one-second show, still running when the restart comes. The overlay, notice and labels
        // below are likewise started only ten frames before the next step, so killing their tweens
        // without a reset would leave them visible.
        flash.Show(1f);
        var overlay = Menu.GetController<OverlayController>()!;
        overlay.SetText("x").Show();
        var notice = Menu.GetController<PopupNotifyController>()!;
        notice.SetDescription("x").FontSize(60).Shake(20).Show();
        var labels = Menu.GetController<FlyingLabelsController>()!;
        labels.SpawnLabel(5, Vector3.Zero, FlyingLabelsViewBuilder.CoinKind, FlyingLabelsController.ValueMode.Add);
        labels.SpawnLabel(7, new Vector3(3f, 0f, 0f), FlyingLabelsViewBuilder.CoinKind, FlyingLabelsController.ValueMode.Add);
        Host.RunFrames(10);
        labels.LiveLabels[0].Hide(); // caught fading out: free but still visible
        var unlock = Menu.GetController<UnlockController>()!.view!;
        unlock.ShowImmediately();
        unlock.Hide(null); // a fade on game time, frozen by the pause
        Host.RunFrames(5);
        Assert.True(unlock.GameObject.ActiveSelf);

        var restart = View.restartGameBtn!;
        // Pressing and releasing without running a frame afterwards leaves the button's scale
        // unsettled at the click; it must be exactly 1 after the restart.
        restart.OnPress(true);
        Host.RunFrames(10);
        restart.OnPress(false);
        // Marks the end of the log so far, so that the checks on state switches below see only
        // lines written from the restart on.
        var linesBefore = Lines.Count;
        restart.OnClick();

        // No frame has run since the click, so everything checked from here to the label pool must
        // be reset within the click itself.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameState.None, Round.roundData.gameState);
        Assert.Equal((false, 0), (Round.roundData.isBossKilled, Round.awardAmount));
        Assert.NotNull(Round.roundData.heroData);
        var stick = Menu.GetController<TouchStickController>()!;
        Assert.False(stick.IsEnabled);
        Assert.False(stick.IsVisible);
        Assert.False(flash.view!.GameObject.ActiveSelf);
        Assert.False(overlay.view!.GameObject.ActiveSelf);
        Assert.False(overlay.view.IsBlinking);
        Assert.Equal(1f, overlay.view.label!.Alpha);
        Assert.False(notice.view!.GameObject.ActiveSelf);
        Assert.Equal(PopupNotifyView.DefaultFontSize, notice.view.FontSizeValue);
        Assert.False(notice.view.UseShake);
        Assert.Equal(1f, restart.Scale);
        Assert.False(unlock.GameObject.ActiveSelf);
        Assert.All(labels.Pool, l => Assert.True(l.IsFree && !l.IsVisible && !l.GameObject.ActiveSelf));
        // The pool is free at once, but the list of live labels is checked only after a frame has
        // run.
        Host.RunFrame();
        Assert.Empty(labels.LiveLabels);
        Assert.Equal(0, CountActive(bars.view!));

        Assert.True(Host.RunUntil(() => Round.roundData.gameState == GameState.Generator, 300));
        Assert.False(View.GameObject.ActiveSelf);
        Assert.False(Menu.GetController<InGameController>()!.view!.IsShown);
        Assert.True(Host.RunUntil(() => Round.roundData.gameState == GameState.Lobby, 600));
        Assert.Contains(Lines.Skip(linesBefore), l => l.Text == "GameCycleSystem SWITCH STATE from Generator to Lobby");
        // The generator is reached without a logged switch into it: the state drops to None at the
        // click, and the first switch expected in the log is the one from Generator to Lobby.
        Assert.DoesNotContain(Lines.Skip(linesBefore), l => l.Text.EndsWith("to Generator", StringComparison.Ordinal));
        Assert.True(Host.RunUntil(() => Menu.GetController<LobbyController>()!.view!.IsShown, 600));
        Assert.Empty(Errors);
    }

    private static int CountActive(HealthBarView view)
    {
        var active = 0;
        for (var i = 0; i < view.Count; i++)
        {
            if (view.GetBar(i)!.Active)
            {
                active++;
            }
        }

        return active;
    }

    private void StartLevel()
    {
        Host.Tap(new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f));
        // Waits for the state instead of a fixed time, then allows 30 more frames before a test
        // taps the HUD's button.
        Assert.True(Host.RunUntil(() => Round.roundData.gameState == GameState.StealthMode, 120));
        Host.RunFrames(30);
    }

    private void TapOn(string name)
    {
        var at = UiSystem.For(Host.Runtime).ScreenPointOf(name);
        // A name with no screen point fails here, before a tap is sent.
        Assert.NotNull(at);
        Host.Tap(at.Value);
    }

    private sealed class Recorder : IHapticPlayer
    {
        /// <summary>
        /// Keeps the patterns in the order they were played, so a test can compare the whole list.
        /// </summary>
        public List<HapticPattern> Played { get; } = [];

        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }
}
