/*
 * Plays the base upgrade screen from outside: tests write a save record and a base record, enter
 * the scene, click buttons, and compare the view with what was stored. Open does this set-up for
 * nearly every test and offers a hook for changing ads or settings before the screen reads them.
 * Buttons 0, 1 and 2 are the tower, hangar and radar, in the same order as the stored level
 * values. Coins live in the save record and building levels in the base record, so a purchase
 * touches both.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;
using Gloam.Rooms;
using Gloam.Screens;

namespace Gloam.Game.Tests.Meta;

/// <summary>The HQ base scene and its upgrade screen, entered from a level's lobby the way the menu's HQ button enters it.</summary>
public sealed class BaseUpgradeTests : GameTest
{
    private static BaseUpgradeController Screen => Menu.GetController<BaseUpgradeController>()!;

    private static BaseUpgradeView View => Screen.view!;

    private static BaseUpgradeButton Button(int index) => View.upgradeButtons[index];

    private static GetRewardView Popup => View.rewardView!;

    /// <summary>
    /// Holds the last notice text; an empty string is what the tests expect when a tap raised no
    /// notice.
    /// </summary>
    private static string Notice => Menu.GetController<PopupNotifyController>()!.view!.Description;

    private static Qv.ADPc Ads => Qv.ADManager.Instance!.Desktop!;

    /// <summary>
    /// Asks the storage again on each access, so an assertion after a tap sees the stored levels
    /// and not an earlier copy.
    /// </summary>
    private BaseData Stored => BaseStorage.Get(Store, BaseType.TowerHQ);

    /// <summary>
    /// The only test here that goes in through the menu button instead of BaseVisit. The tower's
    /// first level is free and the hangar's costs 100, so 300 coins end as 200.
    /// </summary>
    [Fact]
    public void From_the_menu_the_HQ_button_two_tutorial_upgrades_and_Home_lead_back_to_the_generator()
    {
        Services.DevOptions.SkipGenerator = false;
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var box = SaveBoxLoader.Load(Store);
        box.levelIndex = RemoteUtils.GetInt(AbTestId.HQ_Unlock);
        box.coins = 300;
        SaveBoxLoader.Write(Store, box);
        var menu = Menu.GetController<MenuController>()!;
        // Being shown is not enough: the button slides in, and the click waits until it has
        // reached its final place.
        Assert.True(Host.RunUntil(() => menu.view is { IsShown: true, btnUpgradeBase.Transform.LocalPosition: var at } && at == MenuView.UpgradeButtonIn, 900), "the menu's HQ button never slid in");

        menu.view!.btnUpgradeBase!.OnClick();
        Assert.True(Host.RunUntil(() => View.IsShown, 600), "the HQ screen never opened");
        Host.RunSeconds(0.5f);
        Assert.Equal(GameState.UpgradeBase, Engine.Instance!.GetService<SharedData>()!.roundData.gameState);
        Assert.True(Screen.IsTutorial);

        Tap(0);
        Tap(1);
        Home();
        Assert.True(Host.RunUntil(() => menu.view.IsShown && Engine.Instance.GetService<SharedData>()!.roundData.gameState == GameState.Generator, 900), "Home never brought the menu back");
        // Compares the raw text, so a change to the field names or layout of the stored record
        // fails here even if loading still works.
        Assert.Equal("{\"baseType\":0,\"values\":[1,1,0]}", Store.GetString("TowerHQ"));
        Assert.Equal(200, SaveBoxLoader.Load(Store).coins);
        // Turns a loaded scene into a text and anything else into null, so a scene that is unknown
        // or already unloaded passes and a failure prints its reason.
        Assert.Null(Runtime.Current.Scenes.GetSceneByName(nameof(ScenesEnum.BaseUpgrade)) is { IsLoaded: true } ? "still loaded" : null);
    }

    /// <summary>
    /// The expected strings have the form price/active/ad mark/inactive background, as Describe
    /// builds them. With levels 5,2,4 and 500 coins the tower is at its maximum, the hangar's third
    /// level at 350 is affordable, and the radar's fifth at 1000 is not.
    /// </summary>
    [Theory]
    [InlineData("0,0,0", 50, false, true, "免费升级/1/1/0", "100/0/0/1", "120/0/0/1")]
    [InlineData("0,0,0", 150, false, true, "免费升级/1/1/0", "100/1/0/0", "120/1/0/0")]
    [InlineData("0,0,0", 500, false, false, "免费升级/1/0/1", "100/1/0/0", "120/1/0/0")] // no ad ready: free, but it looks inactive too
    [InlineData("5,2,4", 500, false, true, "满级/0/0/1", "350/1/0/0", "1000/0/0/1")]
    [InlineData("0,0,0", 500, true, true, "免费升级/1/0/0", "100/0/0/1", "120/0/0/1")] // tutorial: only the tower, without its ad mark
    public void Each_button_shows_its_price_free_offer_or_maximum_by_level_coins_and_tutorial_step(
        string values, int coins, bool firstVisit, bool adReady, string tower, string hangar, string radar)
    {
        // The ad's readiness is scripted in the hook because the buttons are read as they stand
        // after opening, with no tap to refresh them.
        Open(values, coins, firstVisit, () => Ads.Scripts[BaseUpgradeController.UpgradeAdPlacement] = adReady ? Qv.ADPc.Script.Pays : Qv.ADPc.Script.NotReady);
        Assert.Equal([tower, hangar, radar], [Describe(Button(0)), Describe(Button(1)), Describe(Button(2))]);
        Assert.Equal([BuildingType.First, BuildingType.Second, BuildingType.Third], View.upgradeButtons.Select(b => b.buildingType));
        Assert.Equal(firstVisit, Screen.IsTutorial);
    }

    /// <summary>
    /// Columns are the levels and coins before, the button tapped, the ad's behaviour, the notice,
    /// then the levels and coins after. Button 0 at level 0 is the free offer, so its rows leave
    /// the coins alone.
    /// </summary>
    [Theory]
    [InlineData("5,0,0", 500, 0, "pays", "已达到最高等级", "5,0,0", 500)] // maximum
    [InlineData("0,0,0", 50, 1, "pays", "金币不足", "0,0,0", 50)] // too poor
    [InlineData("0,0,0", 150, 1, "pays", "", "0,1,0", 50)] // paid
    [InlineData("0,0,0", 0, 0, "pays", "", "1,0,0", 0)] // free by ad
    [InlineData("0,0,0", 0, 0, "mark hidden", "", "1,0,0", 0)] // free with the ad mark hidden: no ad asked for
    [InlineData("0,0,0", 0, 0, "not ready", "视频尚未准备好", "0,0,0", 0)] // no ad ready
    [InlineData("0,0,0", 0, 0, "fails", "", "0,0,0", 0)] // the ad ends without its reward
    public void An_upgrade_tap_buys_the_level_or_says_why_not(string values, int coins, int button, string ad, string notice, string after, int coinsAfter)
    {
        Open(values, coins, before: () => Ads.Scripts[BaseUpgradeController.UpgradeAdPlacement] = ad switch
        {
            "not ready" => Qv.ADPc.Script.NotReady,
            "fails" => Qv.ADPc.Script.Fails,
            _ => Qv.ADPc.Script.Pays,
        });
        if (ad == "mark hidden")
        {
            // Hiding the mark by hand after opening selects the path where the free level is given
            // without an ad.
            Button(button).btn_icon!.GameObject.SetActive(false);
        }

        Tap(button);
        Assert.Equal(notice, Notice);
        Assert.Equal(after, string.Join(",", Stored.values));
        Assert.Equal(coinsAfter, SaveBoxLoader.Load(Store).coins);
        // A reward is recorded only when an ad really paid for a level: the row at maximum level
        // changes no values, and the row with the hidden mark plays no ad.
        Assert.Equal(ad == "pays" && button == 0 && values != after, Screen.IsRewarded);
        // An ad is opened for button 0 when it is ready and the tap was not refused, whether or
        // not it pays in the end. The maximum row is excluded by its notice.
        Assert.Equal(ad is "pays" or "fails" && notice.Length == 0 && button == 0, Ads.Calls.Contains("open " + BaseUpgradeController.UpgradeAdPlacement));
        // Holds for the hidden mark as well: the tap brings it back.
        Assert.True(Button(button).btn_icon!.GameObject.ActiveSelf);

        // Whatever happened, the next tap is taken: an ad that paid nothing leaves no upgrade stuck in progress.
        Assert.False(Screen.IsUpgradeProcessing);
        SetCoins(1000);
        // The radar is at level 0 in these rows and 1000 coins cover its price, so only an upgrade
        // still marked as in progress could block this tap.
        Tap(2);
        Assert.Equal(1, Stored.values[2]);
    }

    /// <summary>
    /// The tutorial step goes 0, 1, 2: tower, hangar, done. At each stage the test tries a wrong
    /// move first and checks that neither the stored levels nor the screen change.
    /// </summary>
    [Fact]
    public void The_first_visit_leads_through_the_tower_then_the_hangar_and_refuses_Home_until_both_are_done()
    {
        Open("0,0,0", 500, firstVisit: true);
        Assert.True(SaveBoxLoader.Load(Store).upgradeBaseShown); // written before the screen opened
        Assert.Equal(MaskType.升级指挥部, MaskContorler.mask_instance!.ShownType);
        Assert.True(Menu.GetController<TutorialController>()!.IsVisTurtotia());

        Tap(2);
        Assert.Equal("请先完成教程", Notice);
        Home();
        Assert.True(View.IsShown);
        Assert.Equal(0, Screen.TutorialStep);

        Tap(0); // the free tower level, without an ad
        Assert.Equal([1, 0, 0], Stored.values);
        Assert.DoesNotContain("open " + BaseUpgradeController.UpgradeAdPlacement, Ads.Calls);
        Assert.Equal(1, Screen.TutorialStep);
        // The mask for the next step appears only after frames have run, so it is not checked
        // straight after the tap.
        Host.RunFrames(2);
        Assert.Equal(MaskType.再次升级, MaskContorler.mask_instance.ShownType);
        Assert.Equal("150/0/0/1", Describe(Button(0))); // not the target now, though affordable
        Assert.Equal("100/1/0/0", Describe(Button(1)));

        // The tower is no longer the target and its second level costs 150 of the 500 coins, so
        // the refusal comes from the step and not from the price.
        Tap(0);
        Assert.Equal([1, 0, 0], Stored.values);
        Home();
        Assert.True(View.IsShown);

        Tap(1);
        Assert.Equal([1, 1, 0], Stored.values);
        Assert.Equal(400, SaveBoxLoader.Load(Store).coins);
        Assert.Equal(2, Screen.TutorialStep);
        Assert.Null(MaskContorler.mask_instance.ShownType);

        Home();
        Assert.False(View.IsShown);
        Assert.False(Menu.GetController<TutorialController>()!.IsVisTurtotia());
        Assert.True(Host.RunUntil(() => Engine.Instance!.GetService<SharedData>()!.roundData.gameState == GameState.Generator, 120));
        Assert.Null(Runtime.Current.Scenes.GetSceneByName(nameof(ScenesEnum.BaseUpgrade)) is { IsLoaded: true } ? "still loaded" : null);
    }

    /// <summary>
    /// Fifteen taps go round the three buildings, five levels each. The base level is the number of
    /// upgrades divided by three, rounded down: 14 gives 4 and 15 gives 5.
    /// </summary>
    [Fact]
    public void Plans_of_five_levels_each_open_a_reward_every_third_upgrade_and_the_fifteenth_reaches_the_maximum()
    {
        Open("0,0,0", 100000);
        var popups = new List<string>();
        for (var i = 1; i <= 15; i++)
        {
            Tap((i - 1) % 3);
            Host.RunSeconds(0.6f);
            if (i == 3)
            {
                Assert.True(Popup.IsOpen);
                // The label names the level being worked towards, so it reads 2 once base level 1
                // is reached.
                Assert.Equal("2", View.lblLevel!.Text);
                Assert.Equal(2, Popup.HeroModel!.GetComponent<Platform.Animation.Animator>()!.GetInteger(GetRewardView.State)); // 0.125 s after it came
                Assert.Equal(Layers.Ui, Popup.HeroModel.Layer);
                Assert.Equal((ElementsNames.Ruby, ElementsNames.Cake), Screen.RewardElements);

                // Granted when the level is reached, before OK: leaving now loses nothing.
                Assert.Contains((int)ElementsNames.Cake, SaveBoxLoader.Load(Store).unlockedElements!);
                Assert.Contains((int)ElementsNames.Cake, SaveBoxLoader.Load(Store).unusedElements!);
            }

            if (Popup.IsOpen)
            {
                // The popup must be closed and given time to go, or the next round would find it
                // still open and list the same reward twice.
                popups.Add(i + " " + Popup.title!.Text);
                Popup.btnOk!.OnClick();
                Host.RunSeconds(0.4f);
            }

            Assert.Equal(i / 3, Screen.CurrentUpgradeLevel);
        }

        Assert.Equal(["3 已解锁：宝石公主", "6 已解锁：屠戮", "9 已解锁：幽灵", "12 已解锁：宗师"], popups);
        Assert.Contains((int)PerkName.Carnage, SaveBoxLoader.Load(Store).unlockedPerks!);
        Assert.Contains((int)PerkName.Sensei, SaveBoxLoader.Load(Store).unlockedPerks!);
        Assert.Equal("最高", View.lblLevel!.Text); // the last level's pet opens no popup, so the maximum shows at once
        Assert.False(View.progressWidget!.GameObject.ActiveSelf);
        Assert.True(View.maxLevelWidget!.GameObject.ActiveSelf);
        Assert.Equal("满级", Button(2).lbPrice!.Text);
        // Counts single building upgrades, three times the base level reached.
        Assert.Equal(15, UpgradeUtils.GetCurrentUpgradeLevel());
    }

    [Fact]
    public void An_upgrade_that_climbs_two_base_levels_grants_and_announces_both_in_order()
    {
        // Three upgrades in all over five levels: the second upgrade goes from level 1 to level 3.
        Open("1,0,0", 1000, before: () =>
        {
            foreach (var plan in (string[])["UpgradePlanTower", "UpgradePlanHangar", "UpgradePlanRadar"])
            {
                // One price for each building makes three upgrades in all. Spread over five base
                // levels, one upgrade gives 5 / 3 = 1 and two give 10 / 3 = 3, so level 2 is
                // passed on the way.
                ContentLibrary.Current.Settings.Find<UpgradePlan>(plan)!.prices = [10];
            }
        });
        Assert.Equal(1, Screen.CurrentUpgradeLevel);
        Tap(1);
        Host.RunSeconds(0.6f);
        Assert.Equal(3, Screen.CurrentUpgradeLevel);
        var box = SaveBoxLoader.Load(Store);
        Assert.Contains((int)PerkName.Carnage, box.unlockedPerks!);
        Assert.Contains((int)ElementsNames.Ghost, box.unlockedElements!);
        // Both lists count from zero: progress item 2 belongs to base level 3 and reward item 1 to
        // base level 2.
        Assert.True(View.progressItems[2].iconActive!.GameObject.ActiveSelf);
        Assert.True(View.baseRewardItems[1].unlockIcon!.GameObject.ActiveSelf);

        Assert.Equal("已解锁：屠戮", Popup.title!.Text);
        // The popups come one after another; the second reward appears only once the first is
        // confirmed.
        Popup.btnOk!.OnClick();
        Host.RunSeconds(0.6f);
        Assert.True(Popup.IsOpen);
        Assert.Equal("已解锁：幽灵", Popup.title.Text);
    }

    /// <summary>
    /// Five upgrades are stored, so the radar tap makes the sixth and reaches base level 2, whose
    /// entry was cut from the list. The level still counts, but there is no popup and no new
    /// element, and an error names the level.
    /// </summary>
    [Fact]
    public void A_reward_list_shorter_than_the_levels_grants_nothing_for_a_missing_entry_and_says_so()
    {
        Open("2,2,1", 1000, before: () =>
        {
            var rewards = ContentLibrary.Current.Settings.Find<RewardList>("RewardListTowerHQ")!;
            rewards.list = [rewards.list[0]];
        });
        // A record without the list counts as zero elements, here and in the comparison below.
        var elements = SaveBoxLoader.Load(Store).unlockedElements?.Count ?? 0;
        Tap(2);
        Host.RunSeconds(0.6f);
        Assert.Equal(2, Screen.CurrentUpgradeLevel);
        Assert.False(Popup.IsOpen);
        Assert.Equal(elements, SaveBoxLoader.Load(Store).unlockedElements?.Count ?? 0);
        Assert.Contains(Errors, e => e.Contains("base level 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two upgrades are stored, so one tap reaches base level 1 and announces the first entry. When
    /// a key is present the title is ignored, as "Anything" shows; with an empty key the title
    /// itself selects the name.
    /// </summary>
    [Theory]
    [InlineData("HeroSpook", "Anything", "已解锁：幽灵")]
    [InlineData("", "Bell Head", "已解锁：汽笛人")]
    [InlineData("", "Jewel", "已解锁：喜剧小丑")]
    public void A_hero_reward_is_announced_by_its_text_key_and_without_one_by_the_two_fixed_names(string key, string title, string announced)
    {
        Open("1,1,0", 1000, before: () =>
        {
            var first = ContentLibrary.Current.Settings.Find<RewardList>("RewardListTowerHQ")!.list[0];
            first.titleKey = key;
            first.title = title;
        });
        Tap(2);
        Host.RunSeconds(0.6f);
        Assert.Equal(announced, Popup.title!.Text);
    }

    /// <summary>
    /// The order matters: the pet comes straight after the perk, so an unchanged look means the
    /// perk's sprites are still there.
    /// </summary>
    [Fact]
    public void A_reward_icon_takes_the_look_of_its_kind_and_a_pet_leaves_it_as_it_was()
    {
        Open("0,0,0", 0);
        var item = View.baseRewardItems[4];
        item.SetType(RewardType.Perk);
        Assert.Equal("equipment_frame_blue stage_character_bg_blue btn_icon_pouch", Look(item));
        Assert.True(item.rewardIconPerk!.GameObject.ActiveSelf);
        Assert.False(item.rewardIconCharackter!.GameObject.ActiveSelf);

        item.SetType(RewardType.Pet);
        Assert.Equal("equipment_frame_blue stage_character_bg_blue btn_icon_pouch", Look(item));

        item.SetType(RewardType.Skulver).SetLock(true);
        Assert.Equal("equipment_frame_red stage_character_bg_red btn_icon_boss", Look(item));
        Assert.Equal(BaseRewardItem.LockedAlpha, item.rewardIconCharackter.Alpha, 0.001f);
        item.Unlock();
        // The unlock is animated, so the icons and the full alpha are checked only after it has
        // had time to finish.
        Host.RunSeconds(0.3f);
        Assert.Equal([false, true, true], [item.lockIcon!.GameObject.ActiveSelf, item.unlockIcon!.GameObject.ActiveSelf, item.bgActive!.GameObject.ActiveSelf]);
        Assert.Equal(1f, item.rewardIconCharackter.Alpha, 0.001f);
    }

    /// <summary>
    /// A stored level of 2 shows the first two of five parts, 0 shows none and 5 shows them all.
    /// </summary>
    [Fact]
    public void Each_building_shows_one_part_per_level_and_a_new_level_pops_its_part_in()
    {
        Open("2,0,5", 1000);
        var buildings = Screen.Buildings;
        Assert.Equal([true, true, false, false, false], Parts(buildings[BuildingType.First]));
        Assert.Equal([false, false, false, false, false], Parts(buildings[BuildingType.Second]));
        Assert.Equal([true, true, true, true, true], Parts(buildings[BuildingType.Third]));

        Tap(1);
        var part = buildings[BuildingType.Second].buildingParts[0];
        Assert.True(part.ActiveSelf);
        // The new part is active at once but starts at scale zero, so it is the scale, not the
        // active flag, that shows the animation.
        Assert.Equal(0f, part.Transform.LocalScale.X, 0.001f);
        Assert.Equal(Building.BurstParticles, buildings[BuildingType.Second].fx!.ParticleCount);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, part.Transform.LocalScale.X, 0.001f);

        buildings[BuildingType.Second].Upgrade(9); // outside 1 … parts: nothing
        Assert.Equal([true, false, false, false, false], Parts(buildings[BuildingType.Second]));
    }

    /// <summary>
    /// A drag to the right gives a negative yaw and one to the left a positive yaw.
    /// </summary>
    [Theory]
    [InlineData(200f, true)]
    [InlineData(-200f, false)]
    public void A_drag_turns_the_base_against_its_direction_and_a_tap_does_not_turn_it(float dx, bool negative)
    {
        Open("0,0,0", 0);
        var turntable = Runtime.Current.Scenes.GetSceneByName("BaseUpgrade")!.Roots[0].GetComponent<TouchBaseView>()!.target!;
        var start = new Vector2(270f, 700f);
        // Press and release at the same point form the tap, which must leave the yaw at zero
        // before the drag begins.
        Host.Fake.SetPointer(start, true);
        Host.RunFrames(2);
        Host.Fake.SetPointer(start, false);
        Host.RunFrames(2);
        Assert.Equal(0f, Yaw(turntable), 0.001f);

        Host.Fake.SetPointer(start, true);
        Host.RunFrame();
        // The pointer travels in six equal steps, about 33 units a frame for a distance of 200, so
        // the movement is seen as a drag and not as one jump.
        for (var i = 1; i <= 6; i++)
        {
            Host.Fake.SetPointer(start + new Vector2(dx * i / 6f, 0f), true);
            Host.RunFrame();
        }

        var early = Yaw(turntable);
        Host.RunFrames(30);
        var later = Yaw(turntable);
        Host.Fake.SetPointer(start + new Vector2(dx, 0f), false);
        Host.RunFrames(10);
        Assert.Equal(negative, early < 0f);
        Assert.True(MathF.Abs(later) > MathF.Abs(early)); // it keeps turning while the smoothed point catches up
        Assert.Equal(later, Yaw(turntable), 0.5f); // and comes to rest
    }

    /// <summary>
    /// The vectors have lengths 2 and 4, so halfway the length must be 3, whether they point the
    /// same way or stand at a right angle.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0f, 1f, 0.5f)]
    public void The_vector_slerp_keeps_between_the_lengths_and_turns_along_the_arc(float x, float y, float t)
    {
        var a = new Vector3(2f, 0f, 0f);
        var b = new Vector3(x * 4f, y * 4f, 0f);
        var mid = TouchBaseView.Slerp(a, b, t);
        Assert.Equal(3f, mid.Length(), 0.001f);
        // A factor of 2 still ends at the target, so the factor is clamped.
        Assert.True(Vector3.Distance(b, TouchBaseView.Slerp(a, b, 2f)) < 1e-4f);
        Assert.Equal(a, TouchBaseView.Slerp(a, -a, 0f));
        // Opposite vectors leave the turning plane open, so only the length is checked. A straight
        // blend would pass through zero here; the arc keeps 2.
        Assert.Equal(2f, TouchBaseView.Slerp(a, -a, 0.5f).Length(), 0.001f);
    }

    /// <summary>
    /// Writing the save record flushes the store. A base record written after it would leave the
    /// store dirty, which is what the first assertion catches.
    /// </summary>
    [Fact]
    public void The_base_record_is_written_before_the_save_record_so_its_flush_covers_both()
    {
        Open("0,0,0", 500);
        Tap(1);
        Assert.False(Store.IsDirty); // the base record was not left for a later flush
        Assert.Equal([0, 1, 0], Stored.values);
        Assert.Equal(400, SaveBoxLoader.Load(Store).coins);
    }

    /// <summary>
    /// The screen opens at 500 coins and the record then changes behind its back. Paying 100 must
    /// leave 900; working from the copy taken at opening would leave 400 and lose the coins added
    /// since.
    /// </summary>
    [Fact]
    public void A_purchase_and_an_ad_reward_change_the_record_of_their_moment_not_the_copy_of_the_showing()
    {
        Open("0,0,0", 500, before: () => Ads.Scripts[BaseUpgradeController.UpgradeAdPlacement] = Qv.ADPc.Script.Pays with { AfterFrames = 10 });
        SetCoins(1000); // another screen paid coins meanwhile
        Tap(1);
        Assert.Equal(900, SaveBoxLoader.Load(Store).coins);

        Tap(0); // the ad answers ten frames later; coins arrive meanwhile
        // The tap has returned but the ad has not answered, so the coins below are stored while
        // the upgrade is pending.
        Assert.True(Screen.IsUpgradeProcessing);
        SetCoins(2000);
        Host.RunFrames(15);
        Assert.False(Screen.IsUpgradeProcessing);
        Assert.Equal([1, 1, 0], Stored.values);
        // The free level costs nothing, so the amount stored during the ad has to survive the
        // write that follows it.
        Assert.Equal(2000, SaveBoxLoader.Load(Store).coins);
    }

    /// <summary>
    /// Enters by adding a bare SceneInitializer instead of going through BaseVisit, so no template
    /// for the base is listed. The screen must still open, and Home must still lead on to the
    /// generator.
    /// </summary>
    [Fact]
    public void A_base_kind_the_scene_does_not_list_opens_an_empty_screen_without_the_tutorial_and_Home_still_works()
    {
        Assert.True(GameBoot.StartGame());
        Assert.True(Host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.Lobby, 300));
        new GameObject("Set-up without bases").AddComponent<SceneInitializer>();
        Assert.True(Host.RunUntil(() => View.IsShown, 30));

        Assert.Contains(Errors, e => e.Contains("'TowerHQ' has no template", StringComparison.Ordinal));
        Assert.False(Screen.IsTutorial);
        Assert.False(SaveBoxLoader.Load(Store).upgradeBaseShown); // the tutorial waits for a visit with a base
        Assert.All(View.upgradeButtons, b => Assert.False(b.GameObject.ActiveSelf));
        Home();
        Assert.False(View.IsShown);
        Assert.True(Host.RunUntil(() => Engine.Instance!.GetService<SharedData>()!.roundData.gameState == GameState.Generator, 120));
    }

    private static string Look(BaseRewardItem item) => $"{item.bgActive!.SpriteName} {item.bgType!.SpriteName} {item.iconType!.SpriteName}";

    private static bool[] Parts(Building building) => [.. building.buildingParts.Select(p => p.ActiveSelf)];

    /// <summary>
    /// Maps angles above 180 to negative ones, so a turn of 350 degrees reads as -10 and the sign
    /// tells the direction.
    /// </summary>
    private static float Yaw(Transform t) => Platform.Mathematics.Rotation.ToEuler(t.LocalRotation).Y is var y && y > 180f ? y - 360f : Platform.Mathematics.Rotation.ToEuler(t.LocalRotation).Y;

    private static string Describe(BaseUpgradeButton button)
    {
        // The ad mark counts as visible only when its holder and the icon itself are both active.
        var ad = button.btn_icon!.GameObject.ActiveSelf && button.btnUpgrade!.adIcon!.GameObject.ActiveSelf;
        return $"{button.lbPrice!.Text}/{Bit(button.IsActive)}/{Bit(ad)}/{Bit(button.backgroundInactive!.GameObject.ActiveSelf)}";

        static string Bit(bool value) => value ? "1" : "0";
    }

    /// <summary>
    /// Waits for the lobby, then writes both records, then runs the hook, and only then enters the
    /// scene, because the screen must find these values when it opens. The levels are given as a
    /// list such as "2,0,5". A first visit is made by leaving upgradeBaseShown false, which starts
    /// the tutorial.
    /// </summary>
    private void Open(string values, int coins, bool firstVisit = false, Action? before = null)
    {
        Assert.True(GameBoot.StartGame());
        Assert.True(Host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.Lobby, 300));
        var box = SaveBoxLoader.Load(Store);
        box.coins = coins;
        box.upgradeBaseShown = !firstVisit;
        SaveBoxLoader.Write(Store, box);
        BaseStorage.Write(Store, new BaseData { values = [.. values.Split(',').Select(int.Parse)] });
        before?.Invoke();
        BaseVisit.Enter();
        Assert.True(Host.RunUntil(() => View.IsShown, 300), "the HQ screen never opened");
        Host.RunSeconds(0.5f);
    }

    /// <summary>
    /// Changes the coins on a freshly loaded record, so the other saved fields keep the values they
    /// have at that moment.
    /// </summary>
    private void SetCoins(int coins)
    {
        var box = SaveBoxLoader.Load(Store);
        box.coins = coins;
        SaveBoxLoader.Write(Store, box);
    }

    /// <summary>
    /// Calls the click handler directly, past pointer input, so a refused tap in these tests is
    /// refused by the screen's own logic and not by a mask lying over the button.
    /// </summary>
    private static void Tap(int button) => Button(button).btnUpgrade!.OnClick();

    private static void Home() => View.btnHome!.OnClick();
}
