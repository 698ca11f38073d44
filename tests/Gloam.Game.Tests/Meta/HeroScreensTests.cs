/*
 * Drives the hero collection and the hero screen inside a started game and checks what the player
 * sees, what is saved and which ads are asked for. The constructor brings the game to the
 * generator, then each test prepares the save and the hero, opens a screen through OpenCollection
 * or OpenHero, and clicks, taps or drags. Hero and generator settings are the live content
 * objects, so a change made by a test is what the screens show. Animations, ads and model loads
 * need host time, so the checks come after a run of frames or seconds.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Game.Tests.Publisher;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Screens;
using Qv;

namespace Gloam.Game.Tests.Meta;

/// <summary>The collection and the hero screen on the headless host, opened as the menu opens them, tapped through the pointer.</summary>
public sealed class HeroScreensTests : GameTest
{
    /// <summary>
    /// Collects the analytics events that the upgrade test looks up by their exact text.
    /// </summary>
    private readonly RecordingTj _tj = new();

    /// <summary>
    /// Starts the game and waits until the generator holds its five elements before any test body
    /// runs. The recorder is installed last, once TjManager.Instance exists, so events sent to the
    /// earlier interface are not in it.
    /// </summary>
    public HeroScreensTests()
    {
        // Where the menu opens the collection: over the generator, its elements drawn.
        Services.DevOptions.SkipGenerator = false;
        Assert.True(GameBoot.StartGame());
        Assert.True(Host.RunUntil(() => Engine.Instance?.GetService<GeneratorSystem>()?.GetGenerator().elements?.Count == 5, 900));
        Host.RunSeconds(1f);
        TjManager.Instance!.mInterface = _tj;
    }

    /// <summary>
    /// Names the outcome each upgrade row expects; the test derives its checks on the shake, the ad
    /// and the skip flag from it.
    /// </summary>
    public enum UpgradePath
    {
        TooPoor,
        Maximum,
        Paid,
        ByAd,
        FreeWithoutAd,
    }

    private static HeroCollectionController Collection => Menu.GetController<HeroCollectionController>()!;

    private static HeroController Screen => Menu.GetController<HeroController>()!;

    private static HeroView View => Screen.view!;

    /// <summary>
    /// This is the same object the hero screen binds, so a level or skin set here is seen by the
    /// screen, and an upgrade made there is read back here.
    /// </summary>
    private static HeroData Ninja => ContentLibrary.Current.Settings.Find<HeroData>("Ninja")!;

    private static HeroData Kicker => ContentLibrary.Current.Settings.Find<HeroData>("HeroKicker")!;

    private static GeneratorData Generator => ContentLibrary.Current.Settings.Get<GeneratorData>()!;

    /// <summary>
    /// The scripted ad host: Scripts decides how a placement answers, and Calls lists what was
    /// asked of it, as "open " plus the placement.
    /// </summary>
    private static ADPc Ads => ADManager.Instance!.Desktop!;

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 2, 2)]
    [InlineData(5, 4, 4)]
    [InlineData(6, 5, 0)] // a full line folds away a tenth of a second later
    [InlineData(7, 1, 1)]
    [InlineData(11, 5, 5)] // the maximum keeps its five
    public void The_pips_light_by_level_and_a_full_line_below_the_maximum_folds_away(int level, int litAtOnce, int litAfter)
    {
        var pips = View.progressView!;
        pips.SetLevel(level);
        Assert.Equal(litAtOnce, Lit(pips));
        // Half a second outlasts the fold, so level 6 goes from five lit pips to none while level
        // 11 keeps its five.
        Host.RunSeconds(0.5f);
        Assert.Equal(litAfter, Lit(pips));
        // The fold must give every pip its full scale back, or the next line would light up
        // shrunken.
        Assert.All(pips.sprLevels, p => Assert.Equal(1f, p.Transform.LocalScale.X, 0.01f));
        // The log holds the count lit at once: level 6 writes 5, although the row shows 0 by now.
        Assert.Contains(Lines, l => l.Text == "CUR MOD: " + litAtOnce);
    }

    /// <summary>
    /// The step from 2 to 3 costs 115, so 100 coins are refused and 200 leave 85. Levels 2 and 4
    /// bring abilities and are free, so the coins stay at 0 on both free paths.
    /// </summary>
    [Theory]
    [InlineData(UpgradePath.TooPoor, 2, 100, 2, 100)]
    [InlineData(UpgradePath.Maximum, 11, 5000, 11, 5000)]
    [InlineData(UpgradePath.Paid, 2, 200, 3, 85)]
    [InlineData(UpgradePath.ByAd, 1, 0, 2, 0)]
    [InlineData(UpgradePath.FreeWithoutAd, 3, 0, 4, 0)]
    public void An_upgrade_click_pays_shakes_or_plays_the_ad_as_the_level_asks(UpgradePath path, int level, int coins, int levelAfter, int coinsAfter)
    {
        // Coins and level are in place before the screen opens, so its first showing already
        // matches the row.
        SetCoins(coins);
        Ninja.Level = level;
        OpenHero(Ninja);
        if (path == UpgradePath.FreeWithoutAd)
        {
            View.isshowAdgrap = false;
        }

        View.btnUpgrade!.OnClick();
        Host.RunSeconds(0.2f);
        Assert.Equal(levelAfter, Ninja.Level);
        // The level is checked in the store too, since a change held in memory alone would be lost
        // at the next launch.
        Assert.Equal(levelAfter, Store.GetInt("Ninja level"));
        Assert.Equal(coinsAfter, SaveBoxLoader.Load().coins);
        // The shake answers a lack of coins and nothing else: a click at the maximum must not play
        // it. The check comes 0.2 seconds after the click, while the animation still runs.
        Assert.Equal(path == UpgradePath.TooPoor, View.moneyAnimation!.IsPlaying);
        Assert.Equal(path == UpgradePath.ByAd, Ads.Calls.Contains("open " + HeroView.FreeLevelPlacement));
        var upgraded = levelAfter > level;
        // The event carries the level reached. On a refused click levelAfter equals level, and the
        // event for that unchanged level must be absent.
        Assert.Equal(upgraded, _tj.Sent.Contains($"universal_skin_click(skulvar=Ninja1,level={levelAfter})"));
        if (path == UpgradePath.FreeWithoutAd)
        {
            Assert.True(View.isshowAdgrap); // the next free level asks for an ad again
        }
    }

    [Fact]
    public void Two_taps_before_the_ad_answers_buy_one_level_and_no_upgrade_passes_the_maximum()
    {
        // The answer comes 30 frames late, so the second click lands while the first ad is still
        // pending. Without a guard against that, the level would reach 3 or a second ad would
        // open.
        Ads.Scripts[HeroView.FreeLevelPlacement] = ADPc.Script.Pays with { AfterFrames = 30 };
        Ninja.Level = 1;
        OpenHero(Ninja);
        View.btnUpgrade!.OnClick();
        View.btnUpgrade.OnClick();
        Host.RunSeconds(1f);
        Assert.Equal(2, Ninja.Level);
        Assert.Single(Ads.Calls, c => c == "open " + HeroView.FreeLevelPlacement);

        Ninja.Level = 11;
        // Calling the controller directly goes round the button, so this checks that the upgrade
        // itself stops at level 11.
        Screen.UpgradeHero(0);
        Assert.Equal(11, Ninja.Level);
    }

    [Fact]
    public void Coins_spent_elsewhere_after_the_show_are_not_spent_again()
    {
        SetCoins(200);
        Ninja.Level = 2;
        OpenHero(Ninja);
        // The screen opened with 200 coins, enough for the 115 of this step. The click must go by
        // the 50 in the save, or the balance would fall below zero.
        SetCoins(50); // another screen spends them
        View.btnUpgrade!.OnClick();
        Host.RunSeconds(0.2f);
        Assert.Equal(2, Ninja.Level);
        Assert.Equal(50, SaveBoxLoader.Load().coins);
        Assert.True(View.moneyAnimation!.IsPlaying);
    }

    /// <summary>
    /// Goes from level 10 to the maximum of 11 with one click, then claims the skin that is
    /// offered.
    /// </summary>
    [Fact]
    public void The_last_level_offers_the_elite_skin_and_its_no_thanks_comes_three_seconds_later()
    {
        SetCoins(10_000);
        Ninja.Level = 10;
        OpenHero(Ninja);
        View.btnUpgrade!.OnClick();
        Host.RunSeconds(0.5f);
        Assert.Equal(11, Ninja.Level);
        Assert.True(View.skinViewContainer!.GameObject.ActiveSelf);
        Assert.True(View.btnSkinClaim!.GameObject.ActiveSelf);
        Assert.False(View.btnSkinNoThanks!.GameObject.ActiveSelf);
        Assert.True(View.maxContainer!.GameObject.ActiveSelf);
        // Half a second has passed already, so the button is looked for about 3.5 seconds after
        // the click, clear of the three-second border.
        Host.RunSeconds(3f);
        Assert.True(View.btnSkinNoThanks.GameObject.ActiveSelf);

        View.btnSkinClaim.OnClick();
        Host.RunSeconds(0.2f);
        // One claim does three things: it opens skin 2, makes it the active one and closes the
        // offer.
        Assert.True(Ninja.IsSkinOpened(2));
        Assert.Equal(2, Ninja.activeSkinId);
        Assert.False(View.skinViewContainer.GameObject.ActiveSelf);
    }

    [Fact]
    public void At_the_maximum_with_the_elite_skin_each_card_tap_switches_skins_and_offers_the_one_left()
    {
        Ninja.Level = 11;
        Ninja.OpenSkin(2);
        // Skin 1 is made active last, so the test starts with both skins available and the classic
        // one worn.
        Ninja.SetActiveSkin(1);
        OpenHero(Ninja);
        var elite = Ninja.GetSkinData(2)!.skinName;
        var classic = Ninja.GetSkinData(1)!.skinName;
        // The top label names the skin a tap would switch to, not the one worn: with skin 1 active
        // it reads the name of skin 2.
        Assert.Equal(elite, View.lblSkinTop!.Text);

        View.btnSkin!.OnClick();
        Assert.Equal(2, Ninja.activeSkinId);
        Assert.Equal(2, Store.GetInt("Ninja activeSkinId"));
        Assert.Equal(classic, View.lblSkinTop.Text);

        View.btnSkin.OnClick();
        Assert.Equal(1, Ninja.activeSkinId);
        Assert.Equal(elite, View.lblSkinTop.Text);
        // Skin 2 is already open, so switching back and forth must not ask for an ad.
        Assert.DoesNotContain("open " + HeroController.SkinPlacement, Ads.Calls);
    }

    [Fact]
    public void The_roster_has_a_block_per_category_with_its_own_heroes_and_a_hero_of_two_recipes_has_two_cards()
    {
        // The extra recipe is added before the opening, so the roster is expected to show Ninja
        // once for each of its two recipes.
        var receipts = Generator.receipts.ToList();
        receipts.Add(new GeneratorReceipt { item1 = ElementsNames.Ice, item2 = ElementsNames.Foot, heroData = Ninja });
        Generator.receipts = [.. receipts];
        OpenCollection();

        var blocks = Collection.view!.squadViews;
        Assert.Equal(Generator.GetAllCategories().Length, blocks.Count);
        // Categories are compared by name, so a hero in the wrong block fails here whichever block
        // it landed in.
        Assert.All(blocks, b => Assert.All(b.Items, c => Assert.Equal(b.Category!.categoryName, c.HeroData!.category!.categoryName)));
        Assert.Equal(2, blocks.SelectMany(b => b.Items).Count(c => c.HeroData == Ninja));

        // Stacked from the top, each as tall as its rows, the cards in their places.
        var first = blocks[0];
        Assert.Equal(HeroCollectionView.BlockHeight(first.baseHeight, first.Count()), first.Height);
        Assert.Equal(Collection.view.startY, first.Transform.LocalPosition.Y);
        // The next block starts below the whole height of the first plus the gap. Y falls going
        // down, hence the subtractions.
        Assert.Equal(Collection.view.startY - first.Height - Collection.view.offset, blocks[1].Transform.LocalPosition.Y);
        // Index 4 is the middle card of the second row, at 0 and -560, so this needs a first block
        // of at least five cards.
        Assert.Equal(SquadView.CardPosition(4, 3), first.Items[4].Transform.LocalPosition);
        // The label reads opened cards over all cards of the block, counted here from the cards
        // themselves.
        Assert.Equal($"{first.Items.Count(c => !c.IsLock)}/{first.Count()}", first.lblCount!.Text);
    }

    [Fact]
    public void Cards_show_level_lock_and_arrow_and_only_an_opened_card_opens_its_hero()
    {
        OpenCollection();
        var cards = Collection.view!.squadViews.SelectMany(b => b.Items).ToList();
        var ninja = cards.First(c => c.HeroData == Ninja);
        Assert.Equal("1/11", ninja.lblLevel!.Text);
        Assert.True(ninja.ArrowShown); // level 2 is free, even with no coins
        var locked = cards.First(c => c.IsLock);
        Assert.Equal(CharacterItemView.LockedTitle, locked.lblTitle!.Text);
        Assert.False(locked.ArrowShown);

        // A tap on a locked card must change nothing, so the collection is still shown before the
        // opened card is tried.
        Tap(locked);
        Assert.True(Collection.IsShown);
        Tap(ninja);
        Assert.False(Collection.IsShown);
        Assert.True(Screen.IsShown);
        Assert.Same(Ninja, Screen.CurrentHero);

        // Home goes back one screen at a time: from the hero to the collection, then from the
        // collection to the menu.
        View.btnHome!.OnClick();
        Host.RunFrames(2);
        Assert.True(Collection.IsShown);
        Collection.view.btnHome!.OnClick();
        Assert.False(Collection.IsShown);
        Assert.True(Menu.GetController<MenuController>()!.view!.IsShown);
        // An ordinary visit must leave this flag false, or the collection's tutorial would count
        // as seen before its level comes.
        Assert.False(Menu.GetController<MenuController>()!.collectionShown);
    }

    [Fact]
    public void A_drag_on_a_card_or_the_window_scrolls_the_roster_within_its_range()
    {
        OpenCollection();
        var content = Collection.view!.scrollView!;
        var card = Collection.view.squadViews[0].Items[0];
        // The content's Y grows as the finger moves up the screen, so a drag of -600 pixels must
        // lift it by more than 100 units above its rest.
        Drag(card, -600f); // up the screen
        Assert.True(content.LocalPosition.Y > HeroCollectionView.ScrollRest.Y + 100f);
        // 5000 pixels is far more than the content was moved, so the scroll must stop at its rest
        // position and not follow the finger past it.
        Drag(Collection.view.uiScrollView!, 5000f); // the card is under the header by now: the window's empty part
        Assert.Equal(HeroCollectionView.ScrollRest.Y, content.LocalPosition.Y, 0.01f);
        Assert.True(Collection.IsShown); // a drag is no click
    }

    [Fact]
    public void A_later_showing_at_the_tutorials_level_runs_the_step_and_only_the_tutorial_hero_answers()
    {
        // The first showing is outside the tutorial on purpose: the step has to be decided again
        // at a later showing, not once when the screen is first built.
        OpenCollection(); // not the tutorial's level yet
        Collection.view!.btnHome!.OnClick();
        SetTutorialLevel();
        OpenCollection();
        Assert.True(Collection.IsTutorialMode);
        Assert.Equal(MaskType.选择角色, MaskContorler.mask_instance!.ShownType);
        // Scrolling is off during the step, so the pointed card cannot be dragged away from under
        // the hand.
        Assert.False(Collection.view.uiScrollView!.Enabled);

        Collection.view.btnHome.OnClick(); // inert
        Assert.True(Collection.IsShown);
        var cards = Collection.view.squadViews.SelectMany(b => b.Items).ToList();
        // The card picked is opened and would normally lead to its hero, so it is the tutorial
        // that holds it back, not a lock.
        Tap(cards.First(c => !c.IsLock && c.HeroData != Ninja));
        Assert.True(Collection.IsShown);
        Tap(cards.First(c => c.HeroData == Ninja));
        Assert.True(Screen.IsShown);
        Assert.True(Screen.IsTutorialMode);
    }

    [Fact]
    public void The_hero_screens_tutorial_line_clears_the_two_reward_pills()
    {
        SetTutorialLevel();
        OpenCollection();
        // The hero screen is reached through its card, as the player reaches it in the tutorial,
        // and not through OpenHero.
        Tap(Collection.view!.squadViews.SelectMany(b => b.Items).First(c => c.HeroData == Ninja));
        Assert.True(Screen.IsTutorialMode);
        var text = MaskContorler.mask_instance!.Find(MaskType.升级角色)!.Txt_item!;
        Assert.Equal(HeroController.FirstTutorialText, text.Text);
        // Positions are centres and Y grows upwards, so the line's bottom is its centre minus half
        // its height and a pill's top is its centre plus half. A line centred at 300 and 100 high
        // ends at 250, and both pills must end at or below that.
        var bottom = text.Transform.Position.Y - (text.Size.Y / 2f);
        foreach (var pill in new[] { View.rwItem1!, View.rwItem2! })
        {
            var widget = pill.GetComponent<Widget>()!;
            Assert.True(pill.GameObject.ActiveSelf);
            Assert.True(bottom >= widget.Transform.Position.Y + (widget.Size.Y / 2f), $"the line's bottom {bottom} is on {pill.Name}");
        }

        // Still above the hole, which stays on the button.
        var hole = MaskContorler.mask_instance.Find(MaskType.升级角色)!.hole!;
        Assert.Equal(View.btnUpgrade!.Transform.Position, hole.Transform.Position);
    }

    [Fact]
    public void A_locked_tutorial_hero_runs_no_tutorial()
    {
        // Taking Jaw out of the unlocked elements locks Ninja. In the tutorial only Ninja's card
        // answers and the home button is inert, so running it with a locked Ninja would leave the
        // player no way out.
        var box = SaveBoxLoader.Load();
        box.unlockedElements!.Remove((int)ElementsNames.Jaw);
        SaveBoxLoader.Write(box);
        // SetTutorialLevel loads the box again and changes three fields, so the removed element
        // stays removed.
        SetTutorialLevel();
        OpenCollection();
        Assert.False(Collection.IsTutorialMode);
        Assert.True(Collection.view!.uiScrollView!.Enabled);
        Collection.view.btnHome!.OnClick();
        Assert.False(Collection.IsShown);
        Assert.True(Menu.GetController<MenuController>()!.view!.IsShown);
        Assert.False(Menu.GetController<MenuController>()!.collectionShown);
    }

    /// <summary>
    /// Follows the tutorial by taps alone: menu button, hero card, first upgrade, then the tap that
    /// ends it.
    /// </summary>
    [Fact]
    public void The_collection_tutorial_runs_from_the_menus_button_to_the_first_upgrade_which_is_free()
    {
        SetTutorialLevel();
        var menu = Menu.GetController<MenuController>()!;
        menu.Show();
        Host.RunSeconds(1.5f); // the collection button slides in, the menu points at it
        Assert.Equal(MaskType.查看角色, MaskContorler.mask_instance!.ShownType);
        Tap(menu.view!.btnCollection!);
        Assert.True(Collection.IsShown);
        Assert.True(Collection.IsTutorialMode);
        Assert.False(menu.view.IsShown);
        var ninja = Collection.view!.squadViews.SelectMany(b => b.Items).First(c => c.HeroData == Ninja);
        Tap(ninja);
        Assert.True(Screen.IsShown);
        Assert.Equal(MaskType.升级角色, MaskContorler.mask_instance.ShownType);
        Assert.Equal("0", View.lblUpgradePrice!.Text); // the tutorial's level costs nothing
        Host.RunSeconds(0.5f);

        Tap(View.btnUpgrade!.GetComponent<Widget>()!);
        Assert.Equal(2, Ninja.Level);
        Assert.Equal(2, Store.GetInt("Ninja level"));
        Assert.True(SaveBoxLoader.Load().collectionShown);
        // Level 2 is normally free for an ad, as the ByAd row above shows; in the tutorial the
        // same step must open none.
        Assert.DoesNotContain("open " + HeroView.FreeLevelPlacement, Ads.Calls);
        Assert.Equal(HeroController.SecondTutorialText, MaskContorler.mask_instance.ShownText);

        Tap(View.btnUpgrade.GetComponent<Widget>()!); // the second click ends the pointing
        Assert.Null(MaskContorler.mask_instance.ShownType);
        Assert.False(Screen.IsTutorialMode);
    }

    [Fact]
    public void A_model_loaded_for_an_earlier_showing_never_lands_in_the_current_one()
    {
        // OpenHero runs just two frames before the hide, so Ninja's model may still be loading
        // when Kicker is bound. A late model must be dropped, or the container would hold two.
        OpenHero(Ninja);
        Screen.Hide();
        Screen.BindData(Kicker).Show();
        Host.RunSeconds(0.5f);
        var container = View.modelContainer!;
        Assert.Equal(1, container.ChildCount);
        Assert.Same(View.HeroModel, container.GetChild(0).GameObject);
        Assert.StartsWith("HeroKicker", View.HeroModel!.Name);
        Assert.Equal(Layers.Ui, View.HeroModel.Layer);
        Assert.Equal(120f, View.HeroModel.Transform.LocalScale.X);

        Screen.Hide();
        // Hiding must empty the container as well, so nothing remains for the next showing to
        // stack on.
        Host.RunSeconds(0.5f);
        Assert.Equal(0, container.ChildCount);
    }

    [Fact]
    public void A_tap_on_the_model_plays_an_attack()
    {
        OpenHero(Ninja);
        Host.RunSeconds(0.5f);
        // The idle state is checked first, so the attack seen afterwards comes from the tap.
        Assert.Equal("Idle", View.HeroAnimator!.GetCurrentStateName());
        Tap(View.btnHeroInteraction!);
        Assert.StartsWith("Attack", View.HeroAnimator.GetCurrentStateName());
    }

    [Fact]
    public void Every_ability_gets_a_cell_of_its_own()
    {
        var table = Ninja.upgradeData!;
        var ability = table.abilities[0].abilitySettings;
        // Gives the table six abilities at levels 2 to 7, all sharing one set of settings. Ninja
        // at level 9 is past them all, so six cells must be visible.
        table.abilities = [.. Enumerable.Range(2, 6).Select(l => new HeroUpgradeAbility { level = l, abilitySettings = ability })];
        Ninja.Level = 9;
        OpenHero(Ninja);
        Assert.Equal(6, Screen.AbilityCount);
        Assert.Equal(6, View.abilities.Count(a => a.Visible));
    }

    [Fact]
    public void A_frame_of_the_hero_screen_with_its_model_allocates_nothing()
    {
        OpenHero(Ninja);
        // Model loading and the opening animations allocate, so they are left to finish before the
        // count begins.
        Host.RunSeconds(2f);
        RunPastStartupChecks();
        // Without the model the test would measure an emptier screen and pass for the wrong
        // reason.
        Assert.NotNull(View.HeroModel);
        // The counter covers the current thread alone, so work the host gives to other threads is
        // not measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 120 frames");
    }

    /// <summary>
    /// A pip counts as lit when its colour equals the active colour exactly, so one still fading
    /// would not be counted.
    /// </summary>
    private static int Lit(ProgressView pips) => pips.sprLevels.Count(p => p.Color == pips.activeColor);

    /// <summary>
    /// Loads, changes and writes the whole box, so the other saved fields keep their values.
    /// </summary>
    private static void SetCoins(int coins)
    {
        var box = SaveBoxLoader.Load();
        box.coins = coins;
        SaveBoxLoader.Write(box);
    }

    /// <summary>
    /// Puts the save where the collection's tutorial is due: at the remote level, with the first
    /// tutorial done and the collection not yet shown.
    /// </summary>
    private static void SetTutorialLevel()
    {
        var box = SaveBoxLoader.Load();
        box.levelIndex = RemoteUtils.GetInt(AbTestId.Collection);
        box.tutorialComplete = true;
        box.collectionShown = false;
        SaveBoxLoader.Write(box);
    }

    /// <summary>
    /// Resets the scroll before showing, so cards start from the rest position whatever an earlier
    /// showing left.
    /// </summary>
    private void OpenCollection()
    {
        Collection.ResetScroll().Show();
        Host.RunFrames(2);
    }

    /// <summary>
    /// The hero is bound before the screen is shown, because showing fills the view from the bound
    /// hero.
    /// </summary>
    private void OpenHero(HeroData hero)
    {
        Screen.BindData(hero).Show();
        Host.RunFrames(2);
    }

    /// <summary>
    /// Sends a real touch at the target's place on the screen, so whatever lies on top there
    /// receives it. A direct OnClick() skips that, which is why the tests of cards and masks tap
    /// instead.
    /// </summary>
    private void Tap(Component target)
    {
        var p = target.Transform.Position;
        Host.Tap(UiSystem.Current.MainRoot!.UiToScreen(new Vector2(p.X, p.Y)));
        Host.RunFrames(4);
    }

    /// <summary>A finger down on the target, moved <paramref name="pixelsDown"/> pixels down the screen, lifted.</summary>
    private void Drag(Component target, float pixelsDown)
    {
        var p = target.Transform.Position;
        var from = UiSystem.Current.MainRoot!.UiToScreen(new Vector2(p.X, p.Y));
        var pointer = UiSystem.Current.Pointer;
        pointer.SetSimulatedTouch(1, from, true);
        Host.RunFrame();
        // The path is cut into ten steps with a frame after each, 60 pixels apiece for a drag of
        // 600, so the interface sees a moving finger and not one jump.
        for (var i = 1; i <= 10; i++)
        {
            pointer.SetSimulatedTouch(1, from + new Vector2(0f, pixelsDown * i / 10f), true);
            Host.RunFrame();
        }

        // The finger lifts where the last step left it, so the release adds no movement.
        pointer.SetSimulatedTouch(1, from + new Vector2(0f, pixelsDown), false);
        Host.RunFrames(2);
    }
}
