/*
 * Checks the rules of a perk offer: when it may open, which picks are free or paid by ad, how the
 * new draw and skip behave, and how the reels spin, land and draw their icons. A typical test sets
 * remote keys, ad scripts or the save first, calls Open, which shows the chooser and waits for the
 * reels to stop, then picks through the handler or the buttons. Closing the offer runs the hide
 * action, counted in _continued, and leaves an ApplyPerkFlag in the world, which Confirmed reads
 * before another frame runs. The last tests work on single reels, down to the memory a spin
 * allocates.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Platform.Ui;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Meta;

/// <summary>
/// The perk chooser with three reels in the running game (over the first level's lobby), its offers taken
/// through the ads layer's desktop stand-in, whose answers the tests script per placement.
/// </summary>
public sealed class PerkChooserTests : GameTest
{
    /// <summary>
    /// Counts runs of the hide action, so a test can tell that closing an offer let the game go on
    /// exactly once.
    /// </summary>
    private int _continued;

    public PerkChooserTests()
    {
        Assert.True(GameBoot.StartGame());
        // The chooser is opened over the lobby, so the constructor waits for that state before a
        // test touches the menu.
        Assert.True(Host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.Lobby, 300));
    }

    private static HorizontalAbilitiesController Chooser => Menu.GetController<HorizontalAbilitiesController>()!;

    private static HorizontalAbilitiesView View => Chooser.view!;

    private static HorizontalRouletteView Row => View.rouletteRef!;

    private static Qv.ADPc Ads => Qv.ADManager.Instance!.Desktop!;

    private static RemoteConfig Remote => RemoteConfig.Current!;

    [Theory]
    // PerksShow, PerksLevel (null: not in the table), the save's level index, may it open
    [InlineData("1", "5", 3, false)]
    [InlineData("1", "5", 4, true)]
    [InlineData("0", "5", 4, false)]
    [InlineData("1 ", "1", 4, false)] // compared exactly
    [InlineData("1", null, 0, true)] // no level condition
    [InlineData("1", "five", 0, true)]
    public void It_may_open_when_shown_remotely_and_the_level_is_reached(string show, string? level, int levelIndex, bool expected)
    {
        Remote.SetDebugKey(AbTestId.PerksShow, show);
        if (level is null)
        {
            // Removing the entry is not the same as setting an empty value: with no entry there is
            // no level condition, and index 0 may open.
            Remote.configs.RemoveAll(c => c.name == nameof(AbTestId.PerksLevel));
        }
        else
        {
            Remote.SetDebugKey(AbTestId.PerksLevel, level);
        }

        var box = SaveBoxLoader.Load();
        // The remote level counts from one and the saved index from zero: level "5" refuses index
        // 3, the fourth level, and accepts index 4, the fifth.
        box.levelIndex = levelIndex;
        SaveBoxLoader.Write(box);
        Assert.Equal(expected, Chooser.CanView);
    }

    [Theory]
    [InlineData("none", "--------")]
    [InlineData("thirteenth", "--------")]
    [InlineData("each", "AAAAAAAA")]
    [InlineData("second", "-A-A-A-A")]
    [InlineData("third", "--A--A--")]
    [InlineData("fourth", "---A---A")]
    public void Every_nth_offer_is_ad_only_and_shows_skip(string perksRv, string pattern)
    {
        // The key is set before the first offer, so the count starts with it: "third" marks offers
        // 3 and 6 of the eight, and "thirteenth" marks none of them.
        Remote.SetDebugKey(AbTestId.PerksRV, perksRv);
        var seen = "";
        for (var i = 0; i < 8; i++)
        {
            Open();
            seen += Chooser.OnlyAd ? "A" : "-";
            Assert.Equal(Chooser.OnlyAd, View.btnSkip!.GameObject.ActiveSelf);
            // Playing on without a pick closes the offer and runs the hide action, so the loop can
            // open the next one and _continued ends at 8.
            Chooser.PlayHandler();
        }

        Assert.Equal(pattern, seen);
        Assert.Equal(8, _continued);
    }

    [Fact]
    public void Picks_wait_for_the_spin_and_one_of_each_perk_is_taken_the_first_free_the_others_by_ad()
    {
        Chooser.SetPerkPlace(PerkPlace.Chest).SetActionOnHide(() => _continued++).Show();
        // Shown without Open here, since Open would wait until the lock this test looks at is
        // gone.
        Host.RunSeconds(0.7f);
        Assert.True(Chooser.IsLocked);
        var perks = Row.Slots.Select(s => s.PerkName).ToArray();
        Assert.Equal(3, perks.Distinct().Count());
        Assert.False(Row.Slots[0].HasCollider); // the reel cannot be tapped either
        // The handler is called directly, past the missing collider, to show that the lock itself
        // also refuses a pick.
        Chooser.SelectAbilityHandler(perks[0]);
        Assert.Empty(Chooser.Chosen);

        Assert.True(Host.RunUntil(() => !Chooser.IsLocked, 200));
        Host.RunSeconds(0.3f);
        Assert.All(Row.Slots, s => Assert.Equal(HorizontalSlotView.TitleTo, s.lblTitle!.Transform.LocalPosition.Y, 0.01f));
        Host.Tap(UiSystem.Current.ScreenPointOf("slot0")!.Value);
        Assert.Equal([perks[0]], Chooser.Chosen);
        Assert.True(Row.Slots[0].IsSelected);
        Assert.False(Row.Slots[0].adIcon!.GameObject.ActiveSelf);
        Assert.True(Row.Slots[1].adIcon!.GameObject.ActiveSelf);
        // The first pick opened no ad. The ad icon now on reel 1 shows that the next one will cost
        // one.
        Assert.DoesNotContain("open gift_mfzs", Ads.Calls);

        Chooser.SelectAbilityHandler(perks[0]); // the same again
        Chooser.SelectAbilityHandler(perks[1]);
        Chooser.SelectAbilityHandler(perks[2]);
        // Four calls follow the free pick, two of them repeats. The repeats neither open an ad nor
        // add an entry, which leaves two ads and three chosen perks.
        Chooser.SelectAbilityHandler(perks[1]);
        Assert.Equal(perks, Chooser.Chosen);
        Assert.Equal(2, Ads.Calls.Count(c => c == "open gift_mfzs"));
        Assert.All(Row.Slots, s => Assert.True(s.IsSelected));

        Host.RunSeconds(0.3f);
        View.btnPlay!.OnClick();
        // Read straight after the click, with no frame run in between, because the flag would be
        // gone after it.
        Assert.Equal([perks], Confirmed());
        Assert.Equal(1, _continued);
    }

    [Fact]
    public void A_second_paid_tap_while_the_first_ad_is_out_is_refused_and_the_first_perk_is_the_one_taken()
    {
        // The answer is held back for 30 frames, which opens a gap in which a second paid pick can
        // arrive.
        Ads.Scripts[HorizontalAbilitiesController.GiftPlacement] = new Qv.ADPc.Script { AfterFrames = 30 };
        Open();
        var perks = Row.Slots.Select(s => s.PerkName).ToArray();
        Chooser.SelectAbilityHandler(perks[0]);
        Chooser.SelectAbilityHandler(perks[1]);
        Chooser.SelectAbilityHandler(perks[2]); // before the first ad's answer
        // Forty frames outlast the 30 of the script, so the pending answer has come in by the time
        // the choice is checked.
        Host.RunFrames(40);
        Assert.Equal([perks[0], perks[1]], Chooser.Chosen);
        Assert.Equal(1, Ads.Calls.Count(c => c == "open gift_mfzs"));

        // With the first ad answered, the perk refused before can be bought, so a refusal does not
        // block its reel for good.
        Chooser.SelectAbilityHandler(perks[2]);
        Host.RunFrames(40);
        Assert.Equal(perks, Chooser.Chosen);
    }

    /// <summary>
    /// Covers both ways the new draw is used up: by taking it, and by making a pick first. In each
    /// case the button is clicked again in code, so the refusal has to come from the handler and
    /// not from the button being hidden.
    /// </summary>
    [Fact]
    public void The_new_draw_comes_once_and_only_before_the_first_pick()
    {
        Open();
        Assert.True(View.btnReroll!.GameObject.ActiveSelf);
        View.btnReroll.OnClick();
        Assert.True(Chooser.IsLocked); // spinning again, at once
        Assert.True(Host.RunUntil(() => !Chooser.IsLocked, 200));
        Host.RunSeconds(0.3f);
        Assert.False(View.btnReroll.GameObject.ActiveSelf);
        View.btnReroll.OnClick();
        Assert.False(Chooser.IsLocked);
        Assert.Equal(1, Ads.Calls.Count(c => c == "open box_mfzs"));
        Chooser.PlayHandler();

        Open();
        Chooser.SelectAbilityHandler(Row.Slots[1].PerkName);
        View.btnReroll.OnClick(); // still fading out under the finger
        Assert.False(Chooser.IsLocked);
        Assert.Equal([Row.Slots[1].PerkName], Chooser.Chosen);
        // The count still stands at one from the first offer, so the late click did not open an ad
        // either.
        Assert.Equal(1, Ads.Calls.Count(c => c == "open box_mfzs"));
    }

    [Fact]
    public void Skip_of_an_ad_only_offer_before_any_pick_confirms_an_empty_choice()
    {
        Remote.SetDebugKey(AbTestId.PerksRV, "each");
        Open();
        Assert.True(Chooser.OnlyAd);
        Assert.True(Row.Slots[0].adIcon!.GameObject.ActiveSelf);
        View.btnSkip!.OnClick();
        // One entry holding an empty array means the offer was confirmed with no perk. An empty
        // list would mean that nothing was confirmed at all.
        Assert.Equal([Array.Empty<PerkName>()], Confirmed());
        Assert.Equal(1, _continued);
        // A second click on the closed offer must not run the hide action again, or the game would
        // be told to go on twice.
        View.btnSkip.OnClick();
        Assert.Equal(1, _continued);
    }

    [Fact]
    public void An_ad_only_offer_without_a_gift_ad_hides_its_reels_and_leaves_skip()
    {
        Remote.SetDebugKey(AbTestId.PerksRV, "each");
        // The script is in place before Open, because the reels are hidden or shown according to
        // whether the gift ad is ready.
        Ads.Scripts[HorizontalAbilitiesController.GiftPlacement] = Qv.ADPc.Script.NotReady;
        Open();
        Assert.All(Row.Slots, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.True(View.btnSkip!.GameObject.ActiveSelf);
        // The new draw uses a placement of its own, so its button stays although the gift ad is
        // missing.
        Assert.True(View.btnReroll!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Runs the same steps for an ad closed early and for one that fails, since both end without a
    /// reward. After either, nothing may stay locked or marked as pending, so that the same button
    /// can ask for another ad.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_that_ends_without_its_reward_leaves_every_button_usable(bool closedEarly)
    {
        var script = closedEarly ? Qv.ADPc.Script.ClosedEarly : Qv.ADPc.Script.Fails;
        Ads.Scripts[HorizontalAbilitiesController.BoxPlacement] = script;
        Ads.Scripts[HorizontalAbilitiesController.GiftPlacement] = script;
        Remote.SetDebugKey(AbTestId.PerksRV, "each");
        Open();
        View.btnReroll!.OnClick();
        Assert.False(Chooser.IsLocked);
        Assert.True(View.btnReroll.IsLoading is false);
        View.btnReroll.OnClick(); // the draw never came: the button asks again
        Assert.Equal(2, Ads.Calls.Count(c => c == "open box_mfzs"));

        var perk = Row.Slots[0].PerkName;
        Chooser.SelectAbilityHandler(perk);
        Chooser.SelectAbilityHandler(perk);
        // Both taps opened an ad of their own, which shows that the first failure cleared the
        // pending state that refuses a second paid pick.
        Assert.Equal(2, Ads.Calls.Count(c => c == "open gift_mfzs"));
        Assert.Empty(Chooser.Chosen);

        // Without a script the ad pays out, so the same perk can now be taken.
        Ads.Scripts.Clear();
        Chooser.SelectAbilityHandler(perk);
        Assert.Equal([perk], Chooser.Chosen);
        // Skip after a pick confirms that pick and does not throw it away.
        View.btnSkip!.OnClick();
        Assert.Equal([new[] { perk }], Confirmed());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Fewer_eligible_perks_show_only_their_reels_centred_and_the_spin_still_ends(int owned)
    {
        // The range takes the first one or two names, and the level start then offers no more
        // perks than the save holds.
        Own(new[] { PerkName.SpeedUp, PerkName.Destroyer }[..owned]);
        Open(PerkPlace.LevelStart);
        var active = Row.Slots.Where(s => s.GameObject.ActiveSelf).ToList();
        Assert.Equal(owned, active.Count);
        // Two reels stand 270 apart around the middle, at -135 and 135, and a single one stands at
        // 0.
        Assert.Equal(owned == 1 ? new[] { 0f } : [-135f, 135f], active.Select(s => s.Transform.LocalPosition.X));
        // The row counts finished reels to know when the spin is over. Hidden reels must not be
        // waited for, or the chooser would stay locked.
        Assert.Equal(owned, Row.FinishCount);
    }

    [Fact]
    public void With_nothing_to_offer_the_chooser_confirms_an_empty_choice_at_once()
    {
        // Called without arguments this saves an empty list, which leaves the level start nothing
        // to draw from.
        Own();
        // Open would do as well for the wait, but here the result is read before any frame runs,
        // to show that it comes at once.
        Chooser.SetPerkPlace(PerkPlace.LevelStart).SetActionOnHide(() => _continued++).Show();
        Assert.Equal([Array.Empty<PerkName>()], Confirmed());
        Assert.Equal(1, _continued);
        Assert.False(Chooser.IsActive);
    }

    [Fact]
    public void More_perks_than_reels_are_refused_with_a_warning_and_the_reels_keep_theirs()
    {
        Open();
        var before = Row.Slots.Select(s => s.PerkName).ToArray();
        // Four perks for three reels: the call is refused as a whole, with no reel filled from the
        // front of the list.
        Row.Fill([PerkName.Money, PerkName.Reflex, PerkName.Sensei, PerkName.Carnage]);
        Assert.Contains(Lines, l => l.Text.Contains("Abilities array length is not equals to slots length. Expected 3 abilities.", StringComparison.Ordinal));
        Assert.Equal(before, Row.Slots.Select(s => s.PerkName));
    }

    [Theory]
    // u of [0, 0.25] gives 1, (0.25, 0.75) 2, [0.75, 1] 3: each end half as likely as the middle
    [InlineData(0f, 1)]
    [InlineData(0.25f, 1)] // 0.5 goes to the even 0
    [InlineData(0.26f, 2)]
    [InlineData(0.74f, 2)]
    [InlineData(0.75f, 3)] // 1.5 goes to the even 2
    [InlineData(1f, 3)]
    public void A_reel_lands_after_one_to_three_turns_the_middle_one_twice_as_likely(float u, int turns)
    {
        // The fraction is stretched over the range and rounded to the nearest whole, halves to
        // even. For u = 0.75 that is 0.75 × 2 = 1.5, rounded to 2, plus the minimum 1, giving 3.
        Assert.Equal(turns, HorizontalSlotView.RandomInt(1, 3, u));
        var counts = new int[4];
        for (var i = 0; i <= 1000; i++)
        {
            counts[HorizontalSlotView.RandomInt(1, 3, i / 1000f)]++;
        }

        // Of the 1001 steps, 0 to 250 give one turn (251), 251 to 749 give two (499) and 750 to
        // 1000 give three (251). Index 0 stays empty because no result is below 1.
        Assert.Equal([0, 251, 499, 251], counts);
    }

    [Fact]
    public void A_spin_over_the_ten_perks_lands_on_the_perk_after_whole_turns_of_the_catalogue()
    {
        Open();
        var reel = Row.Slots[0];
        Assert.Equal(10, reel.availablePerks.Length);
        for (var k = 0; k < 10; k++)
        {
            reel.Spin(reel.availablePerks[k].name);
            Assert.True(Host.RunUntil(() => !reel.IsSpinning, 200));
            // The distance scrolled, measured in icons: scroll runs downwards from scrollOffset,
            // and one interval is one icon.
            var travel = (reel.scrollOffset - reel.scrollY) / reel.interval;
            // Taking off the perk's own index leaves whole turns of ten. For the perk at index 3,
            // a travel of 23 gives (23 - 3) / 10 = 2 turns.
            var turns = (int)MathF.Round((travel - k) / 10f);
            Assert.Equal(k + (10 * turns), travel, 0.01f);
            Assert.InRange(turns, 1, 3);
            Assert.Equal(reel.availablePerks[k].name, reel.PerkName);
        }
    }

    /// <summary>
    /// Each expected y is the scroll plus 170 for each icon before it. At -935, icon 5 stands at
    /// -935 + 5 × 170 = -85 and icon 6 at 85.
    /// </summary>
    [Theory]
    // scroll, the strip's icons given a sprite (index), their y in the strip
    [InlineData(85f, new[] { 0, 1, 2 }, new[] { 85f, 255f, 425f })]
    [InlineData(0f, new[] { 0, 1 }, new[] { 0f, 170f })]
    [InlineData(-935f, new[] { 5, 6, 7 }, new[] { -85f, 85f, 255f })]
    [InlineData(-6545f, new[] { 38, 39 }, new[] { -85f, 85f })] // the strip's end: 4 pages of 10
    public void Every_frame_the_pool_takes_the_icons_in_the_window_and_stands_them_on_the_strip(float scroll, int[] indices, float[] ys)
    {
        Open();
        var reel = Row.Slots[0];
        // The scroll is set by hand and Animate is called once, so the placement is checked
        // without depending on where a spin happens to be.
        reel.scrollY = scroll;
        reel.Animate();
        var used = reel.Sprites.ToArray().Where(s => s.IsUsed).ToList();
        Assert.Equal(indices, used.Select(s => s.index));
        Assert.Equal(ys, used.Select(s => s.sprite!.Transform.LocalPosition.Y));
        // The strip repeats the catalogue of ten, so strip index 38 shows the sprite of perk 8.
        Assert.Equal(indices.Select(i => reel.availablePerks[i % 10].spriteName), used.Select(s => s.sprite!.SpriteName));
        // Pool entries left over from an earlier scroll position must be switched off, or old
        // icons would stay visible.
        Assert.All(reel.Sprites.ToArray().Where(s => !s.IsUsed), s => Assert.False(s.sprite!.GameObject.ActiveSelf));
    }

    [Fact]
    public void An_empty_catalogue_spins_nowhere_and_a_small_pool_is_sized_to_the_window()
    {
        Open();
        var reel = Row.Slots[0];
        // The pool needs at least as many sprites as intervals fit into the strip's height,
        // rounded up, or an icon in view would have none.
        Assert.True(reel.Sprites.Length >= (int)MathF.Ceiling(reel.StripHeight / reel.interval));
        reel.availablePerks = [];
        // With no perks there is nothing to find or to divide the strip by, so the reel logs the
        // missing slot and falls back to index 0.
        reel.Spin(PerkName.Money);
        reel.Animate();
        Assert.Equal(0, reel.DisplayIndex);
        Assert.Contains(Lines, l => l.Text.Contains("[HorizontalScrollView] Slot `Money` not found!", StringComparison.Ordinal));
        // The spin must still end by itself, since a chooser waiting for its reels unlocks when
        // they stop.
        Assert.True(Host.RunUntil(() => !reel.IsSpinning, 200));
    }

    /// <summary>
    /// Guards against garbage made during the animation. Two spins run before the measurement, so
    /// that what is allocated once on first use is not counted.
    /// </summary>
    [Fact]
    public void A_frame_of_three_spinning_reels_allocates_nothing()
    {
        Open();
        Host.RunFrames(400); // past the lobby's own first-seconds work
        RunPastStartupChecks();
        Respin();
        Host.RunFrames(20);
        Respin();
        Host.RunFrames(5);

        // A new spin is measured too: it starts its tween from delegates the reel keeps.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Respin();
        Host.RunFrames(50);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // If a reel had stopped early, the 50 frames would partly measure an idle reel and prove
        // less than intended.
        Assert.True(Row.Slots.All(s => s.IsSpinning));
        Assert.True(allocated == 0, $"{allocated} bytes in a spin's start and 50 frames");
    }

    /// <summary>
    /// Restarts the reels inside the measured stretch, so it must not allocate itself: it uses an
    /// indexed loop, where an enumerator or a lambda could add bytes.
    /// </summary>
    private static void Respin()
    {
        var slots = Row.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            slots[i].Spin();
        }
    }

    /// <summary>
    /// Shows an offer and returns once picks are accepted. A test that needs the locked phase, or
    /// expects the chooser to close at once, calls Show itself.
    /// </summary>
    private void Open(PerkPlace place = PerkPlace.Chest)
    {
        Chooser.SetPerkPlace(place).SetActionOnHide(() => _continued++).Show();
        Assert.True(Host.RunUntil(() => !Chooser.IsLocked, 300), "the reels never stopped");
    }

    private static void Own(params PerkName[] perks)
    {
        var box = SaveBoxLoader.Load();
        // Replaces the saved list and does not add to it, so the perks given here are the full set
        // the save holds.
        box.unlockedPerks = perks.Select(p => (int)p).ToList();
        SaveBoxLoader.Write(box);
    }

    // The choices handed to the world since the last frame ended (the flag lives until then).
    private static List<PerkName[]> Confirmed()
    {
        var world = Engine.World!;
        var list = new List<PerkName[]>();
        foreach (var entity in world.Filter<ApplyPerkFlag>().End())
        {
            list.Add(world.Get<ApplyPerkFlag>(entity).perks);
        }

        return list;
    }
}
