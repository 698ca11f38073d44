/*
 * Opens the fail or revive form directly, through Show or ShowWithRevive, over a level that
 * DevOptions.AutoStart has brought to stealth play. What a click led to is read from four places:
 * the revive event's counter, the log lines of switches to the generator, the statistics caught by
 * RecordingTj, and EventContrl.restartId_game. The constructor hooks these up only after play has
 * begun, so the start of the level does not count towards them.
 */
using Gloam.Core;
using Gloam.Game.Tests.Publisher;
using Gloam.Screens;
using Gloam.Services;
using Qv;

namespace Gloam.Game.Tests.HudScreens;

/// <summary>The fail and revive screen over room 1 of a real level, on the desktop's ordinary ad channel.</summary>
public sealed class GameOverTests : GameTest
{
    private readonly RecordingTj _tj = new();
    /// <summary>
    /// The log also holds the switches made while the game started, so GeneratorRequests subtracts
    /// this number: with 1 line before and 2 now, the test has caused 1.
    /// </summary>
    private readonly int _generatorsBefore;
    private int _revives;

    public GameOverTests()
    {
        DevOptions.AutoStart = true;
        Assert.True(GameBoot.StartGame());
        Assert.True(Host.RunUntil(() => State == GameState.StealthMode, 900));
        // Replaced after the start, so that Sent holds only what the screen under test reports.
        TjManager.Instance!.mInterface = _tj;
        Screen.EventRevive += () => _revives++;
        _generatorsBefore = SwitchesToGenerator;
    }

    private static GameOverController Screen => Menu.GetController<GameOverController>()!;

    private static GameOverView View => Screen.view!;

    /// <summary>
    /// Null until the engine exists, which lets the constructor poll it from the first frame.
    /// </summary>
    private static GameState? State => Engine.Instance?.GetService<SharedData>()?.roundData.gameState;

    private static ADPc Desktop => ADManager.Instance!.Desktop!;

    private int GeneratorRequests => SwitchesToGenerator - _generatorsBefore;

    /// <summary>
    /// Matches the start and the end of the line and leaves the state switched from open.
    /// </summary>
    private int SwitchesToGenerator => Lines.Count(l => l.Text.StartsWith("GameCycleSystem SWITCH STATE", StringComparison.Ordinal) && l.Text.EndsWith("to Generator", StringComparison.Ordinal));

    private int FailReports => _tj.Sent.Count(s => s.StartsWith("fail ", StringComparison.Ordinal));

    // form, clicks (in order, a second apart), the revive ad's outcome; revives, back to the generator,
    // restartId_game, fail statistics
    [Theory]
    [InlineData("fail", "restart", "now", 0, true, "1", 1)]
    [InlineData("fail", "restart restart", "now", 0, true, "1", 1)]
    [InlineData("revive", "revive", "now", 1, false, "0", 0)]
    [InlineData("revive", "revive revive", "now", 1, false, "0", 0)]
    [InlineData("revive", "revive", "never", 0, false, "0", 0)]
    [InlineData("revive", "revive", "fails", 0, false, "0", 0)]
    [InlineData("revive", "revive", "late", 1, false, "0", 0)]
    [InlineData("revive", "nothanks", "now", 0, true, "1", 0)]
    [InlineData("revive", "nothanks nothanks", "now", 0, true, "1", 0)]
    [InlineData("revive", "revive nothanks", "never", 0, true, "1", 0)]
    [InlineData("revive", "revive nothanks", "late", 0, true, "1", 0)]
    [InlineData("revive", "revive nothanks", "fails", 0, true, "1", 0)]
    public void Each_form_button_and_ad_outcome(string form, string clicks, string ad, int revives, bool generator, string restartId, int failReports)
    {
        // Set before any click, because the revive button asks for the ad by this placement.
        Desktop.Scripts[GameOverController.RevivePlacement] = ad switch
        {
            "never" => new ADPc.Script { Result = null },
            "fails" => ADPc.Script.Fails,

            // Pays 1.5 s later: after a no thanks clicked meanwhile has begun the restart.
            "late" => new ADPc.Script { AfterFrames = 90 },
            _ => ADPc.Script.Pays,
        };
        if (form == "fail")
        {
            Screen.Show();
        }
        else
        {
            Screen.ShowWithRevive();
        }

        // Longer than the 2.5 s after which no thanks is offered, so every button of the form is
        // out before the first click.
        Host.RunSeconds(3f);
        // With "revive nothanks" and a late ad, the refusal comes 1 s after the revive click and
        // the payment at 1.5 s. The restart has begun by then, so no revive may be counted.
        foreach (var click in clicks.Split(' '))
        {
            var button = click switch
            {
                "restart" => View.btnRestart!,
                "revive" => View.btnRevive!,
                _ => View.btnNoThanks!,
            };
            // Calls the button's handler without a touch, so the second of two clicks is delivered
            // even if the form is already on its way out.
            button.OnClick();
            Host.RunSeconds(1f);
        }

        // Lets a late ad pay and a restart run to its end, so that a second, unwanted effect would
        // show up in the counts.
        Host.RunSeconds(4f);
        Assert.Equal(revives, _revives);
        Assert.Equal(generator ? 1 : 0, GeneratorRequests);
        Assert.Equal(restartId, EventContrl.restartId_game);
        Assert.Equal(failReports, FailReports);
        // The form stays open only when nothing was decided: the ad did not pay and the player did
        // not refuse.
        Assert.Equal(revives == 0 && !generator, View.IsShown);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_fail_form_reports_the_level_number_and_captions_the_number_shown()
    {
        // The two numbers differ on purpose: the report must use levelIndex, sent counting from
        // one as 5, while the caption must show 7.
        var box = SaveBoxLoader.Load();
        box.levelIndex = 4;
        box.displayLevelIndex = 7;
        SaveBoxLoader.Write(box);
        Screen.Show();
        Host.RunSeconds(1f);
        Assert.Equal("关卡 7", View.lblLevel!.Text);

        // The top bar rests with its top edge 10 units above the view's.
        var top = View.top!;
        // Half the view's height less half the bar's puts the bar flush with the top edge, and the
        // 10 lifts it above. A view of 1000 and a bar of 100 would give 460.
        Assert.Equal((View.Widget!.Height / 2f) - (top.Height / 2f) + 10f, top.Transform.LocalPosition.Y, 0.01f);
        Assert.Equal(1f, View.popup!.Alpha);
        Assert.Equal(["fail 5 0"], _tj.Sent);
        Assert.True(View.btnRestart!.GameObject.ActiveSelf);
        Assert.False(View.btnRevive!.GameObject.ActiveSelf);
        Assert.False(View.btnNoThanks!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_revive_form_offers_no_thanks_after_two_and_a_half_seconds()
    {
        Screen.ShowWithRevive();
        // Reads at 2.4 s and 2.6 s bracket the delay of two and a half seconds.
        Host.RunSeconds(2.4f);
        Assert.True(View.btnRevive!.GameObject.ActiveSelf);
        Assert.False(View.btnRevive.IsLoading);
        Assert.False(View.btnRestart!.GameObject.ActiveSelf);
        Assert.False(View.btnNoThanks!.GameObject.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.True(View.btnNoThanks.GameObject.ActiveSelf);
        // Opening the revive form is not yet a fail, so nothing may have been reported.
        Assert.Empty(_tj.Sent);
    }

    [Fact]
    public void A_restart_hides_the_round_then_covers_unloads_asks_for_the_generator_and_uncovers()
    {
        var hud = Menu.GetController<InGameController>()!;
        var transition = Menu.GetController<TransitionController>()!.view!;
        var bars = Menu.GetController<HealthBarController>()!.view!;
        // Brings up both HUD parts first, since the checks that they disappear would otherwise
        // pass without the restart doing anything.
        hud.ShowRestartButton(true).ShowProgressBar(true);
        Host.RunSeconds(0.5f);
        var hudShown = hud.view!.IsShown;
        Screen.Show();
        Host.RunSeconds(1f);
        View.btnRestart!.OnClick();

        // At once: the round's HUD parts slide away and the bars go.
        Assert.False(bars.IsShown);
        Host.RunSeconds(0.2f);
        // At 0.2 s the HUD's own visibility is still what it was before the click, and the cover
        // has not started.
        Assert.Equal(hudShown, hud.view.IsShown);
        Assert.False(transition.GameObject.ActiveSelf);

        // 0.25 s: the HUD hides and the cover waits 0.25 s, then fades in over 0.25 s.
        Host.RunSeconds(0.1f);
        Assert.False(hud.view.buttonsBar!.GameObject.ActiveSelf);
        Assert.False(hud.view.levelProgress!.GameObject.ActiveSelf);
        Assert.False(hud.view.IsShown);
        Assert.True(transition.GameObject.ActiveSelf);
        // The popup must outlast the start of the cover, and the generator must not be asked for
        // yet; otherwise the player would see the level being taken apart.
        Assert.True(View.GameObject.ActiveSelf);
        Assert.Equal(0, GeneratorRequests);

        // 0.75 s: covered and the popup closed; the unloading begins and the generator comes.
        Host.RunSeconds(0.5f);
        Assert.False(View.GameObject.ActiveSelf);
        // Waits up to 30 frames for the switch, because the unloading has no fixed length.
        Assert.True(Host.RunUntil(() => GeneratorRequests == 1, 30));
        Assert.Contains(Lines, l => l.Text == "LevelLoader Start unloading `Level01` scene.");
        Host.RunSeconds(0.5f);
        Assert.False(transition.GameObject.ActiveSelf);
        Assert.Equal("1", EventContrl.restartId_game);
    }
}
