/*
 * Checks when the rate-us popup is ready, what a chosen rating saves and what closes the popup.
 * Readiness depends on the saved level index, a remote level number and a saved flag that Show
 * sets. Results are read back through SaveBoxLoader, so the checks cover what was really stored.
 * In the high ratings tried here the popup also waits for GameRater to report before it closes.
 */
using Gloam.Core;
using Gloam.Screens;

namespace Gloam.Game.Tests.HudScreens;

/// <summary>The rate-us popup on the running game: when it is ready, what the stars store, and how it closes.</summary>
public sealed class RateUsTests : GameTest
{
    public RateUsTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        Rate = Menu.GetController<RateUsController>()!;
    }

    private RateUsController Rate { get; }

    private RateUsView View => Rate.view!;

    /// <summary>
    /// The rows fit levelIndex + 1 having reached the remote level: index 0 meets "1", index 1
    /// meets 2, and index 2 gives 3, short of "4". A null leaves the remote key unset.
    /// </summary>
    [Theory]
    [InlineData(0, null, false)]
    [InlineData(1, null, true)]
    [InlineData(1, "2.5", true)] // not a whole number: counts as 2
    [InlineData(0, "abc", false)]
    [InlineData(0, "1", true)]
    [InlineData(2, "4", false)]
    public void The_popup_is_ready_from_the_remote_level_on_until_it_has_shown_once(int levelIndex, string? ratePopUp, bool ready)
    {
        var box = SaveBoxLoader.Load();
        box.levelIndex = levelIndex;
        SaveBoxLoader.Write(box);
        if (ratePopUp is not null)
        {
            RemoteConfig.Current!.SetDebugKey(AbTestId.RatePopUp, ratePopUp);
        }

        Assert.Equal(ready, Rate.IsReady);
        // Show does not depend on readiness: the flag is stored in the rows that are not ready as
        // well.
        Rate.Show();
        Assert.True(SaveBoxLoader.Load().rateUsShown);
        Assert.False(Rate.IsReady);
    }

    [Fact]
    public void The_popup_stays_open_once_shown_and_offers_maybe_later_after_two_seconds()
    {
        Rate.Show();
        Host.RunFrames(30);
        Assert.True(View.IsShown);
        Assert.True(View.GameObject.ActiveSelf);
        Assert.Equal(0.5f, View.backgroundRef!.Alpha, 3);
        // The order matters, because a star's place in this list decides the rating it gives.
        Assert.Equal(["star0", "star1", "star2", "star3", "star4"], View.Stars.ToArray().Select(s => s!.GameObject.Name));
        Assert.False(View.btnMaybeLater!.GameObject.ActiveSelf);

        Host.RunSeconds(2f);
        Assert.True(View.btnMaybeLater.GameObject.ActiveSelf);
        View.btnMaybeLater.OnClick();
        Host.RunFrames(30);
        Assert.False(View.GameObject.ActiveSelf);
        Assert.Equal(0, SaveBoxLoader.Load().rate);
    }

    [Theory]
    [InlineData(0, 0, true)] // nothing chosen: the rate button does nothing
    [InlineData(3, 3, false)]
    [InlineData(5, 5, false)] // handed to the store review, which reports closed on a desktop
    public void The_rate_button_stores_the_stars_and_closes(int stars, int stored, bool stillShown)
    {
        Rate.Show();
        Host.RunFrames(30);
        if (stars > 0)
        {
            // Ratings count from 1 and the list from 0, so three stars means clicking star2.
            View.Stars[stars - 1]!.GetComponent<UIButtonTrigger>()!.OnClick();
        }

        Assert.Equal(stars, View.SelectedStars);
        View.btnRate!.OnClick();
        Host.RunFrames(30);
        Assert.Equal(stored, SaveBoxLoader.Load().rate);
        Assert.Equal(stillShown, View.GameObject.ActiveSelf);
        Assert.Equal(stars >= 4, Rate.IsProcessing);
    }

    [Fact]
    public void A_high_rating_shows_the_spinner_until_the_store_review_reports()
    {
        // A platform whose review never reports: the popup waits with the spinner and no maybe-later.
        Rate.Show();
        Host.RunSeconds(2.5f);
        // Takes the index of the star, so 3 selects four stars, the rating stored below.
        View.SelectStars(3);
        using (new SilentRater())
        {
            Rate.SaveInfo(View.SelectedStars);
        }

        Assert.True(View.preloader!.ActiveSelf);
        Assert.False(View.lblBtnRate!.GameObject.ActiveSelf);
        Host.RunFrames(30);
        Assert.False(View.btnMaybeLater!.GameObject.ActiveSelf);
        // A second save while the first still waits for its report is ignored, so the stored
        // rating stays at 4 instead of becoming 5.
        Rate.SaveInfo(5);
        Assert.Equal(4, SaveBoxLoader.Load().rate);

        // Gives the withheld report by hand; only this lets the popup close.
        GameRater.OnShowRateUsPopup();
        Host.RunFrames(30);
        Assert.False(View.GameObject.ActiveSelf);
    }

    /// <summary>Holds back the desktop rater's report for the time of a call.</summary>
    private sealed class SilentRater : IDisposable
    {
        public SilentRater() => GameRater.HandOver = static () => { };

        /// <summary>
        /// HandOver is static, so leaving the empty action in place would hold back the report in
        /// later tests too.
        /// </summary>
        public void Dispose() => GameRater.HandOver = null;
    }
}
