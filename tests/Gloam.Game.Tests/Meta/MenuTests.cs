/*
 * Shows the menu over a started game and checks which buttons appear, which tutorial points at
 * them, when the reroll asks for its ad and how a reminder's coins are paid. A test first sets the
 * remote levels and the save, then calls Show, because showing is the moment the menu compares the
 * two. Button slides and the coin check run on timers, so the tests advance the host before
 * reading their outcome. MaskContorler tells which tutorial is on screen, and the controller tells
 * whether input is locked.
 */
using Gloam.Core;
using Gloam.Meta;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Game.Tests.Meta;

/// <summary>The menu shown by hand over a started game: its buttons by level, its button tutorials and the reminder's coins.</summary>
public sealed class MenuTests : GameTest
{
    public MenuTests()
    {
        Assert.True(GameBoot.StartGame());
        // Waits for the lobby state, so the start-up sequence is past its own screens before a
        // test shows the menu by hand.
        Host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.Lobby, 300);
    }

    private static MenuController Controller => Menu.GetController<MenuController>()!;

    private static MenuView View => Controller.view!;

    private static MaskContorler Masks => MaskContorler.mask_instance!;

    /// <summary>
    /// A button appears from its remote level upwards, while its tutorial runs at exactly that
    /// level. With levels 2 and 3, a save at 3 shows both buttons and teaches the collection alone.
    /// </summary>
    [Theory]
    [InlineData(1, "2", "3", false, false, null)] // below both
    [InlineData(2, "2", "3", true, false, MaskType.指挥部按钮)] // at the HQ's level: its tutorial
    [InlineData(3, "2", "3", true, true, MaskType.查看角色)] // above the HQ's, at the collection's
    [InlineData(5, "2", "3", true, true, null)] // above both: no tutorial comes late
    [InlineData(0, "abc", "", true, true, null)] // not a number reads -1: shown at every level, never taught
    [InlineData(4, "4", "4", true, true, MaskType.查看角色)] // both due: the collection's, set last, decides
    public void Show_offers_the_hq_and_collection_buttons_from_their_remote_levels(int levelIndex, string hq, string collection, bool hqShown, bool collectionShown, MaskType? tutorial)
    {
        RemoteConfig.Current!.SetDebugKey(AbTestId.HQ_Unlock, hq);
        RemoteConfig.Current.SetDebugKey(AbTestId.Collection, collection);
        SetSave(levelIndex);
        Controller.Show();
        // A second is enough for the slides to end, so the buttons can be compared with their
        // resting positions, and the tutorial step that follows a slide has run.
        Host.RunSeconds(1f);

        Assert.Equal(hqShown, View.btnUpgradeBase!.GameObject.ActiveSelf);
        Assert.Equal(hqShown, View.progressContainer!.GameObject.ActiveSelf);
        Assert.Equal(collectionShown, View.btnCollection!.GameObject.ActiveSelf);
        if (hqShown)
        {
            Assert.Equal(MenuView.UpgradeButtonIn, View.btnUpgradeBase.Transform.LocalPosition);
            Assert.Equal("1", View.lblLevel!.Text); // base level 0, shown plus one
        }

        if (collectionShown)
        {
            Assert.Equal(MenuView.CollectionButtonIn, View.btnCollection.Transform.LocalPosition);
        }

        Assert.Equal(tutorial, Masks.ShownType);
        // The input lock and the tutorial flag must go together with the mask: a lock without a
        // mask would leave the menu dead with nothing to point the way.
        Assert.Equal(tutorial is not null, Controller.IsInputLocked);
        Assert.Equal(tutorial is not null, Controller.TutorialShown);
        if (tutorial is not null)
        {
            Assert.Equal(tutorial == MaskType.查看角色 ? ButtonTargetType.Collection : ButtonTargetType.BaseUpgrade, Controller.ButtonTarget);
            Assert.True(Menu.GetController<TutorialController>()!.IsVisTurtotia());
        }

        // The HQ's step ran whenever the level is its own, even when the collection's took the hand after it.
        Assert.Equal(hq == levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), View.attentionIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void During_a_button_tutorial_only_its_button_answers()
    {
        RemoteConfig.Current!.SetDebugKey(AbTestId.HQ_Unlock, "0");
        RemoteConfig.Current.SetDebugKey(AbTestId.Collection, "0");
        // Both remote levels are 0, as is the save's, but the HQ's tutorial is marked as shown,
        // which leaves the collection's alone to run.
        SetSave(0, tutorialComplete: true, upgradeBaseShown: true); // the collection's tutorial runs
        Controller.Show();
        Host.RunSeconds(1f);

        var settings = Menu.GetController<SettingsController>()!;
        View.settingsButton!.OnClick();
        View.btnUpgradeBase!.OnClick();
        Host.RunFrames(5);
        Assert.False(settings.view!.IsShown);
        Assert.True(View.IsShown);
        // The HQ button normally leads to this scene, so its absence shows that the click was
        // ignored.
        Assert.Null(Host.Runtime.Scenes.GetSceneByName("BaseUpgrade"));

        View.btnCollection!.OnClick();
        Host.RunFrames(5);
        Assert.True(Controller.collectionShown);
        Assert.True(Menu.GetController<HeroCollectionController>()!.view!.IsShown);

        // The next showing ends the tutorial: the settings answer again.
        Menu.GetController<HeroCollectionController>()!.Hide();
        // Level 1 is above both remote levels of 0 and both tutorials are marked as shown, so
        // nothing is left to lock the input.
        SetSave(1, tutorialComplete: true, upgradeBaseShown: true, collectionShown: true);
        Controller.Show();
        Host.RunSeconds(1f);
        Assert.False(Controller.TutorialShown);
        View.settingsButton.OnClick();
        Host.RunFrames(5);
        Assert.True(settings.view.IsShown);
        Assert.True(settings.PrivacyPolicyButtonShown);
        Assert.False(settings.RestartButtonShown);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)] // no ad ready: nothing, said nowhere
    [InlineData(true, true, false)] // a button tutorial runs
    public void The_reroll_plays_its_ad_only_when_one_is_ready_and_no_button_tutorial_runs(bool adReady, bool tutorial, bool rerolled)
    {
        var ads = Qv.ADManager.Instance!.Desktop!;
        ads.Scripts[MenuController.RerollPlacement] = adReady ? Qv.ADPc.Script.Pays : Qv.ADPc.Script.NotReady;
        // The save is at level 1, so a remote level of 1 starts the HQ's tutorial, while 5 keeps
        // the button and its tutorial away.
        RemoteConfig.Current!.SetDebugKey(AbTestId.HQ_Unlock, tutorial ? "1" : "5");
        SetSave(1);
        Controller.Show();
        Host.RunSeconds(1f);
        Assert.True(View.btnReroll!.adIcon!.GameObject.ActiveSelf);

        View.btnReroll.OnClick();
        Host.RunSeconds(0.5f);
        // The outcome is read from the ad host's calls: with no ad ready, the placement must not
        // even be opened.
        Assert.Equal(rerolled, ads.Calls.Any(c => c.Contains(MenuController.RerollPlacement, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_hide_during_the_slide_in_runs_the_tutorial_step_first_then_slides_the_button_out()
    {
        RemoteConfig.Current!.SetDebugKey(AbTestId.HQ_Unlock, "2");
        SetSave(2);
        Controller.Show();
        // The hide has to fall within the slide, so the test first makes sure that the button is
        // still moving and the tutorial has not started.
        Host.RunSeconds(0.3f);
        Assert.True(View.IsUpgradeButtonSliding);
        Assert.Null(Masks.ShownType);

        Controller.Hide();
        Assert.Equal(MaskType.指挥部按钮, Masks.ShownType); // the slide-in ended at once, its action with it
        Host.RunSeconds(0.4f);
        Assert.False(View.btnUpgradeBase!.GameObject.ActiveSelf);
        // The button ends at its outside position and inactive, ready for the next slide-in.
        Assert.Equal(MenuView.UpgradeButtonOut, View.btnUpgradeBase.Transform.LocalPosition);
        Assert.False(MenuController.IsVisMenu());
    }

    [Fact]
    public void The_coins_of_a_launch_from_a_reminder_are_paid_once_two_seconds_after_the_showing()
    {
        SetSave(1, coins: 100);
        // The object may be inactive in the scene, so the search includes inactive ones.
        var push = Platform.Scenes.GameObject.FindObjectOfType<PushNotification>(includeInactive: true)!;
        push.CoinsReward = 500;
        Controller.Show();
        Controller.Show(); // a second showing schedules a second check
        // After 1.5 seconds the coins must still be 100; one second more passes the two-second
        // mark for both scheduled checks.
        Host.RunSeconds(1.5f);
        Assert.Equal(100, SaveBoxLoader.Load().coins);

        Host.RunSeconds(1f);
        Assert.Equal(600, SaveBoxLoader.Load().coins);
        Assert.Equal("600", View.cashBar!.label!.Text);
        // Paying sets the reward to zero. That is what makes the second check find nothing, so 100
        // becomes 600 and not 1100.
        Assert.Equal(0, push.CoinsReward);
        Assert.Single(Lines, l => l.Text.Contains("Entered from push and got 500 coins.", StringComparison.Ordinal));

        // A later showing runs the check again, and the emptied reward must keep the balance at
        // 600.
        Controller.Show();
        Host.RunSeconds(2.5f);
        Assert.Equal(600, SaveBoxLoader.Load().coins);

        // AddMoney has to update the save and the label together: 600 + 25 gives 625 in both.
        Controller.AddMoney(25);
        Assert.Equal(625, SaveBoxLoader.Load().coins);
        Assert.Equal("625", View.cashBar.label.Text);
    }

    /// <summary>
    /// Overwrites five fields of the save and keeps the rest. A field left out of the call goes to
    /// its default and does not keep its value, so omitting coins sets them to 0 and omitting a
    /// shown flag makes that tutorial due again.
    /// </summary>
    private static void SetSave(int levelIndex, bool tutorialComplete = true, bool upgradeBaseShown = false, bool collectionShown = false, int coins = 0)
    {
        var box = SaveBoxLoader.Load();
        box.levelIndex = levelIndex;
        box.tutorialComplete = tutorialComplete;
        box.upgradeBaseShown = upgradeBaseShown;
        box.collectionShown = collectionShown;
        box.coins = coins;
        SaveBoxLoader.Write(box);
    }
}
