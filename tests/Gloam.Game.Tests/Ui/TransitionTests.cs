/*
 * Checks the two full-screen covers, the fade and the closing circle, inside a booted game. The
 * constructor waits until the lobby is up and both covers are inactive, and only then hooks the
 * four completion events to one shared log, so start-up transitions leave no entries. Each test
 * drives a controller, advances the host by frames or seconds, and compares the log with an exact
 * list, which checks order and count together. Callbacks passed to OnShowComplete or
 * OnHideComplete write to the same log, so their place after the event is checked too.
 */
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Kernel;
using Gloam.Screens;

namespace Gloam.Game.Tests.Ui;

/// <summary>The two covers on the real game, once the start-up transitions have settled over the lobby.</summary>
public sealed class TransitionTests : GameTest
{
    private readonly List<string> _log = [];

    public TransitionTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        Fade = Menu.GetController<TransitionController>()!;
        Circle = Menu.GetController<AdvancedTransitionController>()!;
        Assert.True(Host.RunUntil(() => Menu.GetController<LobbyController>()!.view!.IsShown && !Circle.view!.GameObject.ActiveSelf && !Fade.view!.GameObject.ActiveSelf, 600));
        Fade.EventShowComplete += () => _log.Add("shown");
        Fade.EventHideComplete += () => _log.Add("hidden");
        Circle.EventShowComplete += () => _log.Add("closed");
        Circle.EventHideComplete += () => _log.Add("opened");
    }

    private TransitionController Fade { get; }

    private AdvancedTransitionController Circle { get; }

    private TransitionView Cover => Fade.view!;

    /// <summary>Puts the cover in one of its four states.</summary>
    private void Enter(string state)
    {
        // "hidden" needs no action because the constructor has already waited for an inactive
        // cover. The two fading cases stop five frames in, well before a fade of about a quarter
        // second can finish.
        switch (state)
        {
            case "hidden":
                break;
            case "fading in":
                Fade.Show();
                Host.RunFrames(5);
                break;
            case "covered":
                Fade.ShowImmediately();
                break;
            case "fading out":
                Fade.ShowImmediately();
                Fade.Hide();
                Host.RunFrames(5);
                break;
        }

        // Clearing here leaves the log with only what the call under test causes.
        _log.Clear();
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("fading in")]
    [InlineData("covered")]
    [InlineData("fading out")]
    public void Show_from_any_state_starts_at_zero_and_covers_once_with_event_then_callback(string state)
    {
        Enter(state);
        // The argument of the fade's Show is a delay, so 0f starts at once. Alpha must read 0
        // before a frame has run, even from "covered", where it was 1.
        Fade.Show(0f).OnShowComplete(() => _log.Add("callback"));
        Assert.Equal(0f, Cover.Alpha);
        Assert.True(Cover.GameObject.ActiveSelf);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, Cover.Alpha);
        Assert.Equal(["shown", "callback"], _log);

        // A second Show without a new callback logs only "shown": a stored callback is used up by
        // the first completion, while the event subscription stays.
        Fade.Show();
        Host.RunSeconds(0.3f);
        Assert.Equal(["shown", "callback", "shown"], _log);
    }

    [Theory]
    [InlineData("hidden", 0f)]
    [InlineData("fading in", -1f)]
    [InlineData("covered", 1f)]
    [InlineData("fading out", -1f)]
    public void Hide_from_any_state_fades_from_where_it_is_for_a_quarter_second_then_reports(string state, float startAlpha)
    {
        Enter(state);
        var from = Cover.Alpha;
        // A negative startAlpha skips this check, since a cover caught in mid-fade has no fixed
        // alpha to compare with.
        if (startAlpha >= 0f)
        {
            Assert.Equal(startAlpha, from);
        }

        // The fade must still be running after 0.2 s and be over by 0.3 s, which brackets the
        // quarter second. The event is reported before the stored callback.
        Fade.OnHideComplete(() => _log.Add("callback")).Hide();
        Host.RunSeconds(0.2f);
        Assert.Empty(_log);
        Host.RunSeconds(0.1f);
        Assert.Equal(["hidden", "callback"], _log);
        Assert.False(Cover.GameObject.ActiveSelf);
        Assert.Equal(0f, Cover.Alpha);
    }

    [Fact]
    public void Hide_during_a_cover_fade_kills_it_and_the_show_callback_waits_for_a_show_that_completes()
    {
        // The callback is stored before a Show that gets cut off after five frames. Only "hidden"
        // is logged then, and the callback stays stored until the second Show runs to its end.
        Fade.OnShowComplete(() => _log.Add("show callback")).Show();
        Host.RunFrames(5);
        Fade.Hide();
        Host.RunSeconds(0.5f);
        Assert.Equal(["hidden"], _log);
        Assert.False(Cover.GameObject.ActiveSelf);

        Fade.Show();
        Host.RunSeconds(0.3f);
        Assert.Equal(["hidden", "shown", "show callback"], _log);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("fading in")]
    [InlineData("covered")]
    [InlineData("fading out")]
    public void Show_immediately_covers_at_once_without_reports_and_leaves_a_running_fade_running(string state)
    {
        Enter(state);
        Fade.ShowImmediately();
        Assert.Equal(1f, Cover.Alpha);
        Assert.True(Cover.GameObject.ActiveSelf);
        Assert.Empty(_log);

        Host.RunSeconds(0.3f);
        // ShowImmediately sets the alpha but does not stop a fade in progress. That fade still
        // reports its own end, so a cover that was fading out ends up inactive although it was
        // just shown.
        string[] expected = state switch { "fading in" => ["shown"], "fading out" => ["hidden"], _ => [] };
        Assert.Equal(expected, _log);
        Assert.Equal(state != "fading out", Cover.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_delayed_show_leaves_the_screen_open_for_the_delay_and_takes_a_callback_stored_after_the_call()
    {
        // At 0.45 s the 0.5 s delay is still holding the cover at alpha 0. The total of 0.8 s
        // leaves 0.3 s for the fade after the delay.
        Fade.Show(0.5f);
        Fade.OnShowComplete(() => _log.Add("callback"));
        Host.RunSeconds(0.45f);
        Assert.Equal(0f, Cover.Alpha);
        Host.RunSeconds(0.35f);
        Assert.Equal(["shown", "callback"], _log);
    }

    [Fact]
    public void Fades_stop_while_the_game_is_paused()
    {
        Fade.Show();
        // A full second passes on the host with time scaled to 0 and nothing completes. The scale
        // has to go back to 1 before the fade can finish.
        Time.TimeScale = 0f;
        Host.RunSeconds(1f);
        Assert.Empty(_log);
        Time.TimeScale = 1f;
        Host.RunSeconds(0.3f);
        Assert.Equal(["shown"], _log);
    }

    [Fact]
    public void The_spinner_lights_dot_zero_first_and_steps_down_the_ring()
    {
        // A new instance puts the spinner at a known phase, its first frame. The expected alphas
        // fit 0.1 + 1 / (i + 1): 1.1 for item 0, 0.6 for item 1, 0.433 for item 2.
        var fresh = Platform.Content.Resources.Instantiate(TransitionController.ViewPath)!;
        var preloader = fresh.GetComponent<TransitionView>()!.preloader!;
        Host.RunFrame();
        Assert.Equal(8, preloader.Items.Length);
        float[] firstFrame = [1.1f, 0.6f, 0.433f, 0.35f, 0.3f];
        for (var i = 0; i < firstFrame.Length; i++)
        {
            Assert.Equal(firstFrame[i], preloader.Items[i].sprite.Alpha, 2);
        }

        // Eight items on a ring of radius 100 stand 45 degrees apart, so item 0 lies on the X axis
        // and item 2, at 90 degrees, on the Y axis.
        Assert.Equal(100f, preloader.Items[2].sprite.Transform.LocalPosition.Y, 2);
        Assert.Equal(100f, preloader.Items[0].sprite.Transform.LocalPosition.X, 2);

        // The lit dot steps every 0.125 s to the next lower index, wrapping to the last.
        Host.RunSeconds(0.13f);
        Assert.Equal(0.25f, preloader.Items[7].time, 1);
    }

    [Fact]
    public void Preloader_calls_on_a_cover_without_spinner_assert_and_do_nothing()
    {
        // Each of the two calls logs the message once, and both still return the controller so
        // that the chain goes on.
        Cover.preloader = null;
        Assert.Same(Fade, Fade.ShowPreloader(true).ShowPreloaderImmediately(false));
        Assert.Equal(2, Lines.Count(l => l.Text.Contains("No preloader in the Transition screen.", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_circle_closes_in_quint_then_covers_and_opens_out_quint()
    {
        Circle.OnShowComplete(() => _log.Add("close callback")).Show();
        var view = Circle.view!;
        Assert.Equal(10f, view.MaskScale);
        // Halfway through a one-second quint ease-in only 0.5^5, about 3 %, of the way from 10 to
        // 0.005 is done, so the scale is still near 9.7. The top background comes on only once the
        // circle has closed.
        Host.RunSeconds(0.5f);
        Assert.InRange(view.MaskScale, 9f, 10f);
        Assert.False(view.topBackground!.GameObject.ActiveSelf);
        Host.RunSeconds(0.55f);
        Assert.Equal(0.005f, view.MaskScale, 4);
        Assert.True(view.topBackground.GameObject.ActiveSelf);
        Assert.Equal(["closed", "close callback"], _log);

        // For the circle the argument is a duration, not a delay as in the fade's Show. Half of
        // 0.25 s into an ease-out the scale is already near 9.7. The top background goes off at
        // once, or it would cover the opening.
        Circle.Hide(0.25f);
        Assert.False(view.topBackground.GameObject.ActiveSelf);
        Host.RunSeconds(0.125f);
        Assert.InRange(view.MaskScale, 9f, 10f);
        Host.RunSeconds(0.2f);
        Assert.Equal(["closed", "close callback", "opened"], _log);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void Show_during_an_opening_kills_it_and_the_hide_callback_waits_for_an_opening_that_completes()
    {
        Circle.Show(0.1f);
        Host.RunSeconds(0.2f);
        // The opening is cut after 0.5 s by a Show, which restarts from scale 10. No "opened" is
        // logged for it, and the callback waits for the later Hide that completes.
        Circle.OnHideComplete(() => _log.Add("hide callback")).Hide();
        Host.RunSeconds(0.5f);
        Circle.Show();
        var view = Circle.view!;
        Assert.Equal(10f, view.MaskScale);
        Host.RunSeconds(1.5f);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal(["closed", "closed"], _log);

        Circle.Hide();
        Host.RunSeconds(1.1f);
        Assert.Equal(["closed", "closed", "opened", "hide callback"], _log);
    }

    [Fact]
    public void Hide_on_an_open_circle_plays_a_whole_opening()
    {
        var view = Circle.view!;
        // Hide does not start from the current scale: it jumps to the closed 0.005 and opens from
        // there.
        Circle.Hide();
        Assert.Equal(0.005f, view.MaskScale);
        Host.RunSeconds(1.1f);
        Assert.Equal(["opened"], _log);
        Assert.Equal(10f, view.MaskScale);
    }

    [Fact]
    public void Both_covers_take_the_pointer()
    {
        var lobby = Menu.GetController<LobbyController>()!;
        foreach (var cover in (Action[])[() => Fade.ShowImmediately(), () => Circle.Show(0.01f)])
        {
            cover();
            Host.RunFrames(3);
            // The tap lands in the middle of the screen, and a lobby that is still shown
            // afterwards is read as the tap not getting through.
            Host.Tap(new System.Numerics.Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f));
            Host.RunFrames(2);
            Assert.True(lobby.view!.IsShown, "a tap through a cover reached the lobby");
        }
    }
}
