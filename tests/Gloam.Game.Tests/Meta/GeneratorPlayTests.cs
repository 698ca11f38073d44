/*
 * Plays the generator scene from the spawning of the elements to the hero's arrival in the lobby.
 * Open prepares the save, starts the game and waits for the elements; a test then taps them
 * through the main camera, lets the host run, and reads the machine, the masks or the save.
 * Running the host between taps is essential, since picks travel and merges take time. The service
 * properties look through the current engine, so they can be used only once Open has started the
 * game. The seeded draw and the slot count reach the generator through the save.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Platform.Rendering;
using Gloam.Platform.Ui;
using Gloam.Services;

namespace Gloam.Game.Tests.Meta;

/// <summary>The real generator on the headless host, tapped through the pointer and the main camera.</summary>
public sealed class GeneratorPlayTests : GameTest
{
    /// <summary>
    /// Raised by the handler that Open subscribes. Open waits for the first completion, and the
    /// spawn tests then require exactly 1, so an event raised twice would be caught after the extra
    /// second Open runs.
    /// </summary>
    private int _spawnCompletes;

    private static GeneratorSystem Generator => Engine.Instance!.GetService<GeneratorSystem>()!;

    private static GeneratorComponent Machine => Generator.GetGenerator();

    private SharedData Shared => Engine.Instance!.GetService<SharedData>()!;

    /// <summary>
    /// Scripts sets how an ad placement answers and Calls records what was asked of it, so a test
    /// can steer an ad and also prove that none was requested.
    /// </summary>
    private static Qv.ADPc Ads => Qv.ADManager.Instance!.Desktop!;

    /// <summary>
    /// Neighbours stand 0.35 apart around 0: five slots reach 2 × 0.35 = 0.7 to each side, four
    /// reach 1.5 × 0.35 = 0.525. The default draw still has five elements, so with four slots the
    /// last one gets no view.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0.7f, 0.35f, 0f, -0.35f, -0.7f })]
    [InlineData(4, new[] { 0.525f, 0.175f, -0.175f, -0.525f })]
    public void The_slots_stand_in_a_row_centred_on_the_machine_and_a_short_row_shows_what_fits(int slots, float[] xs)
    {
        Open(slots);
        Assert.Equal(xs, Machine.slots.Select(s => MathF.Round(s.Transform.LocalPosition.X, 3)).OrderDescending());
        Assert.Equal(slots, Machine.elements.Count);
        Assert.Equal(1, _spawnCompletes);
    }

    [Fact]
    public void A_draw_with_None_leaves_that_slot_empty_and_completes_once()
    {
        // None is the second entry of the draw, so slot 1 is the empty one. Completion must not
        // wait for a fifth element that will never arrive.
        Open(draw: [ElementsNames.Jaw, ElementsNames.None, ElementsNames.Torso, ElementsNames.Foot, ElementsNames.Knife]);
        Assert.Equal(4, Machine.elements.Count);
        Assert.Equal(1, _spawnCompletes);
        Assert.True(Machine.slots[1].emptyMark!.ActiveSelf);
        Assert.False(Machine.slots[0].emptyMark!.ActiveSelf);
    }

    [Fact]
    public void One_pick_greys_what_cannot_join_it_and_taking_it_back_frees_them_all()
    {
        Open();
        Tap(ElementsNames.Jaw);
        Host.RunSeconds(0.5f);
        // A picked view is moved under the machine's container, while its parent field keeps the
        // slot place it came from; the take-back below relies on that field to return it.
        Assert.Same(View(ElementsNames.Jaw).Transform.Parent, Machine.selectedElement1Container);
        // Of the other four, Torso and Knife make a hero with Jaw and stay usable. The list is
        // sorted by enum value, which puts Foot before Cloak, and leaves out the picked Jaw.
        Assert.Equal([ElementsNames.Foot, ElementsNames.Cloak], Usable(false));

        Tap(ElementsNames.Foot); // greyed: the tap does nothing
        Host.RunSeconds(0.5f);
        Assert.Single(Machine.selectedElements);

        Tap(ElementsNames.Jaw); // taken back
        Host.RunSeconds(0.5f);
        Assert.Empty(Machine.selectedElements);
        Assert.Same(View(ElementsNames.Jaw).Transform.Parent, View(ElementsNames.Jaw).parent);
        Assert.Empty(Usable(false));
    }

    [Fact]
    public void The_first_time_four_are_greyed_the_take_back_hint_shows_and_never_again()
    {
        // None of the other four makes a hero with Jaw in this draw, so the first pick greys them
        // all and taking it back is the only way on.
        Open(draw: [ElementsNames.Jaw, ElementsNames.Cloak, ElementsNames.Foot, ElementsNames.Barrel, ElementsNames.Ice]);
        Tap(ElementsNames.Jaw);
        Host.RunSeconds(0.5f);
        Assert.Equal(Screens.MaskType.取消元素, Screens.MaskContorler.mask_instance!.ShownType);
        // The stored key is what keeps the hint from returning: the second pick of Jaw below greys
        // the same four, yet shows no mask.
        Assert.Equal(1, Store.GetInt(GeneratorSystem.CancelSelectKey));
        Assert.True(Menu.GetController<Screens.TutorialController>()!.view!.hand!.GameObject.ActiveSelf);

        Tap(ElementsNames.Jaw); // taken back: the hint goes
        Host.RunSeconds(0.5f);
        Assert.Null(Screens.MaskContorler.mask_instance.ShownType);
        Tap(ElementsNames.Jaw);
        Host.RunSeconds(0.5f);
        Assert.Null(Screens.MaskContorler.mask_instance.ShownType);
    }

    [Fact]
    public void An_epic_is_picked_only_after_its_ad_and_once_paid_is_taken_back_and_picked_again_free()
    {
        // The ad is scripted before the elements spawn, so Cloak already stands with the not-ready
        // material and without its ad mark when the test first looks.
        Open(beforeSpawn: () => Ads.Scripts[GeneratorSystem.EpicAdPlacement] = Qv.ADPc.Script.NotReady);
        var cloak = View(ElementsNames.Cloak);
        Assert.Equal("AdNotReady", cloak.meshRenderers[0].SharedMaterial!.Name);
        Assert.False(cloak.parent!.Parent!.GameObject.GetComponent<ElementSlot>()!.adsMark!.ActiveSelf);
        Tap(ElementsNames.Cloak);
        Host.RunSeconds(0.5f);
        Assert.Empty(Machine.selectedElements);

        // The ad becomes ready while the elements stand, and the next tap must notice it without a
        // new draw.
        Ads.Scripts[GeneratorSystem.EpicAdPlacement] = Qv.ADPc.Script.Pays;
        Tap(ElementsNames.Cloak);
        Host.RunSeconds(0.5f);
        Assert.Single(Machine.selectedElements);
        Tap(ElementsNames.Cloak);
        Host.RunSeconds(0.5f);
        Assert.Empty(Machine.selectedElements);
        // Counted after the ad has paid and the pick was taken back. The same count after the next
        // pick proves that the payment is remembered and the placement is not asked again.
        var asked = Ads.Calls.Count(c => c.Contains(GeneratorSystem.EpicAdPlacement, StringComparison.Ordinal));
        Tap(ElementsNames.Cloak);
        Host.RunSeconds(0.5f);
        Assert.Single(Machine.selectedElements);
        Assert.Equal(asked, Ads.Calls.Count(c => c.Contains(GeneratorSystem.EpicAdPlacement, StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_taps_in_one_frame_pick_only_a_pair_that_makes_a_hero()
    {
        Open();

        // The mouse on Jaw and a finger on Foot in the same frame: Jaw and Foot make no hero.
        Host.Fake.SetPointer(ScreenOf(ElementsNames.Jaw), true);
        // The touch is a second pointer beside the mouse, so both presses fall in one frame,
        // before either pick could grey the other element. Each pick must therefore be checked
        // against the one just made, not only against what was usable when the frame began.
        UiSystem.Current.Pointer.SetSimulatedTouch(1, ScreenOf(ElementsNames.Foot), true);
        Host.RunFrame();
        Host.Fake.SetPointer(ScreenOf(ElementsNames.Jaw), false);
        UiSystem.Current.Pointer.SetSimulatedTouch(1, ScreenOf(ElementsNames.Foot), false);
        Host.RunSeconds(1f);

        Assert.Single(Machine.selectedElements);
        Assert.False(Machine.started);
    }

    [Fact]
    public void A_pair_makes_its_hero_and_the_lobby_is_asked_for_about_four_seconds_after_the_second_pick()
    {
        Open();
        Tap(ElementsNames.Jaw);
        Host.RunSeconds(0.5f);
        Tap(ElementsNames.Torso);
        // Taken right after the second tap, and from unscaled time, so the interval measured below
        // does not depend on the game's time scale.
        var picked = Host.Runtime.Clock.UnscaledTime;
        Assert.True(Host.RunUntil(() => Machine.started, 60));
        var circle = Menu.GetController<Screens.AdvancedTransitionController>()!;

        // A reroll while the pair merges would take its models away: it is ignored.
        var elements = Machine.elements.ToArray();
        // A new entity carrying this flag is the request for a reroll. The views are compared with
        // the array taken just before, so replaced or reordered elements would both fail.
        Engine.World!.Get<GetNewElementsFlag>(Engine.World.NewEntity());
        Host.RunFrames(3);
        Assert.Equal(elements, Machine.elements);

        // The circle closes about 4.2 s after the second pick arrives (doors open from 3.4 s, the leave delay is 1 s).
        Assert.True(Host.RunUntil(() => circle.view!.GameObject.ActiveSelf, 600), "the circle never closed in");
        Assert.InRange((float)(Host.Runtime.Clock.UnscaledTime - picked), 4.0f, 4.6f);
        Assert.True(Host.RunUntil(() => Shared.roundData.gameState == GameState.Lobby, 900), "the lobby was never asked for");
        Assert.Equal("Ninja", Shared.roundData.heroData!.Name);
        // Having been used in a merge, Jaw no longer counts as new. The list may be null in the
        // save, which is read as empty.
        Assert.DoesNotContain((int)ElementsNames.Jaw, SaveBoxLoader.Load().unusedElements ?? []);
        Assert.Null(Host.Runtime.Scenes.GetSceneByName("Generator"));
        Assert.Equal(0, Engine.World.Filter<GeneratorElementComponent>().End().Count); // the models' entities went with them
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_hero_model_that_does_not_load_is_warned_of_and_the_hero_still_leaves()
    {
        Open();
        // The hero is taken from the running game's settings and given an address with no model
        // behind it before either pick, so the merge itself meets the failed load. The round must
        // still reach the lobby, or the player would be stuck in the generator.
        var ninja = Engine.Instance!.GetSettings<GeneratorData>()!.GetReceipt(ElementsNames.Jaw, ElementsNames.Torso)!.heroData!;
        ninja.modelPrefabReference = new AssetReference("templates/heroes/NoSuchModel");
        Tap(ElementsNames.Jaw);
        Host.RunSeconds(0.5f);
        Tap(ElementsNames.Torso);
        Assert.True(Host.RunUntil(() => Shared.roundData.gameState == GameState.Lobby, 900), "the lobby was never asked for");
        Assert.Contains(Lines, l => l.Text.Contains("did not load; the hero leaves unseen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_run_points_at_Jaw_then_at_Torso_lets_only_them_be_picked_and_is_done_after_the_merge()
    {
        Open(firstRun: true);
        Assert.Equal(ElementsNames.Jaw, MenuTutorial.CurrentElementName);
        Assert.Equal((Screens.MaskType.元素选择, MenuController.FirstElementText), (Masks.ShownType, Masks.ShownText));
        var tutorial = Menu.GetController<Screens.TutorialController>()!;
        Assert.True(tutorial.view!.hand!.GameObject.ActiveSelf);
        // The hole lies exactly over the slot and the hand beside it by a fixed offset, both in UI
        // coordinates converted from the slot's place in the world.
        AssertNear(SlotUi(ElementsNames.Jaw) + MenuController.ElementHandOffset, tutorial.view.handTransform!.LocalPosition);
        AssertNear(SlotUi(ElementsNames.Jaw), Masks.Find(Screens.MaskType.元素选择)!.hole!.Transform.LocalPosition);

        Tap(ElementsNames.Torso); // not yet
        Host.RunSeconds(0.5f);
        Assert.Empty(Machine.selectedElements);

        Tap(ElementsNames.Jaw);
        Host.RunSeconds(0.7f);
        Assert.Equal(ElementsNames.Torso, MenuTutorial.CurrentElementName);
        Assert.Equal(MenuController.SecondElementText, Masks.ShownText);
        AssertNear(SlotUi(ElementsNames.Torso) + MenuController.ElementHandOffset, tutorial.view.handTransform.LocalPosition);
        var step = Masks.Find(Screens.MaskType.元素选择)!;
        // The text is placed relative to the hole, so its x has to cancel the hole's: with the
        // hole at 120 the text stands at -120.
        Assert.Equal(0f, step.hole!.Transform.LocalPosition.X + step.Txt_item!.Transform.LocalPosition.X, 0.01f); // the text stays mid-screen

        Tap(ElementsNames.Knife); // Jaw and Knife make a hero, but the tutorial wants Torso
        Tap(ElementsNames.Jaw); // nor can the first pick be taken back
        Host.RunSeconds(0.5f);
        Assert.Equal([ElementsNames.Jaw], Machine.selectedElements.Select(v => v.ElementName));
        // Picking only the first element must not finish the tutorial; the save is marked complete
        // only once the merge is under way and the menu has hidden.
        Assert.False(SaveBoxLoader.Load().tutorialComplete);

        Tap(ElementsNames.Torso);
        Assert.True(Host.RunUntil(() => Machine.started, 60));
        Assert.Null(Masks.ShownType);
        Assert.False(tutorial.IsVisTurtotia());
        Assert.True(Host.RunUntil(() => !MenuController.IsVisMenu(), 300), "the menu never hid");
        Assert.True(SaveBoxLoader.Load().tutorialComplete);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Each row breaks the Jaw and Torso path in a different way, then names a pair that does make
    /// a hero. The tutorial has to give way by itself, hiding its mask and marking the save, or its
    /// rule of allowing only its own pair would leave nothing to pick.
    /// </summary>
    [Theory]
    [InlineData(new[] { ElementsNames.Torso, ElementsNames.Foot, ElementsNames.Knife, ElementsNames.Cloak, ElementsNames.None }, false, ElementsNames.Torso, ElementsNames.Foot)] // no Jaw
    [InlineData(new[] { ElementsNames.Jaw, ElementsNames.Torso, ElementsNames.Foot, ElementsNames.Knife, ElementsNames.None }, true, ElementsNames.Foot, ElementsNames.Knife)] // Jaw is an epic
    [InlineData(new[] { ElementsNames.Jaw, ElementsNames.Foot, ElementsNames.Knife, ElementsNames.Cloak, ElementsNames.None }, false, ElementsNames.Jaw, ElementsNames.Knife)] // no Torso joins Jaw
    public void A_first_run_whose_target_cannot_be_picked_ends_its_tutorial_and_any_pair_can_be_picked(ElementsNames[] draw, bool jawEpic, ElementsNames first, ElementsNames second)
    {
        // The catalogue is this test's own game's: an epic Jaw goes with it.
        Open(draw: draw, firstRun: true, beforeSpawn: () => Engine.Instance!.GetSettings<GeneratorData>()!.GetElementByName(ElementsNames.Jaw)!.rare = jawEpic ? ElementRareTypes.Epic : ElementRareTypes.Common);
        Tap(first);
        Host.RunSeconds(0.5f);
        Tap(second);
        Assert.True(Host.RunUntil(() => Machine.started, 60), "the pair was never picked");
        Assert.True(SaveBoxLoader.Load().tutorialComplete);
        Assert.False(MenuTutorial.TutorialShown);
        Assert.Null(Masks.ShownType);
        Assert.Contains(Lines, l => l.Text.Contains("The first-run element tutorial ends early", StringComparison.Ordinal));
    }

    private static MenuController MenuTutorial => Menu.GetController<MenuController>()!;

    private static Screens.MaskContorler Masks => Screens.MaskContorler.mask_instance!;

    /// <summary>
    /// Goes through the view's parent field, not its current transform parent, so it still gives
    /// the slot's place after the element has been picked and moved away.
    /// </summary>
    private static Vector3 SlotUi(ElementsNames name) =>
        UiUtils.ConvertToUICoordinates(View(name).parent!.Parent!.Position, Platform.Scenes.GameObject.FindObjectOfType<UiRoot>(includeInactive: true)!, Camera.Main!);

    /// <summary>
    /// Compares x and y to within 1 UI unit and ignores z, since depth has no bearing on where the
    /// hand or the hole appears.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 1f);
        Assert.Equal(expected.Y, actual.Y, 1f);
    }

    /// <summary>Starts the game on the real generator with this draw and slot count and waits until the elements stand.</summary>
    private void Open(int slots = 5, ElementsNames[]? draw = null, Action? beforeSpawn = null, bool firstRun = false)
    {
        // The order matters: the unlocked elements, the draw and the tutorial flag are saved
        // before the game starts, so that it begins with them.
        DevOptions.SkipGenerator = false;
        var box = SaveBoxLoader.Load();
        box.unlockedElements = [1, 2, 3, 4, 7];
        box.tutorialComplete = !firstRun; // the first run's tutorial lets only its own pair be picked
        // A draw already stored in the save is used as it stands, which gives the test its exact
        // elements and their slots instead of a random roll.
        box.currentElements = [.. (draw ?? [ElementsNames.Jaw, ElementsNames.Torso, ElementsNames.Cloak, ElementsNames.Foot, ElementsNames.Knife]).Select(e => (int)e)];
        SaveBoxLoader.Write(box);
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        // The box is loaded again because the game has run since the first write, and saving the
        // older copy would undo anything it stored meanwhile.
        box = SaveBoxLoader.Load();
        box.generatorSlotsCount = slots;
        SaveBoxLoader.Write(box);
        // Runs when the engine, its settings and the ads already exist but the elements do not
        // stand yet, so a change to a rarity or an ad script is in place when they appear.
        beforeSpawn?.Invoke();
        Generator.EventSpawnComplete += () => _spawnCompletes++;
        Assert.True(Host.RunUntil(() => _spawnCompletes > 0, 600), "the generator's elements never stood");
        Host.RunSeconds(1f); // the camera's blend to the generator
    }

    /// <summary>
    /// Works only for an element that has a view: a name missing from the draw, or None, makes
    /// First throw.
    /// </summary>
    private static GeneratorItemView View(ElementsNames name) => Machine.elements.First(v => v.ElementName == name);

    private static ElementsNames[] Usable(bool usable) =>
        [.. Machine.elements.Where(v => !Machine.selectedElements.Contains(v) && v.canSelect == usable).Select(v => v.ElementName).Order()];

    /// <summary>
    /// Aims 0.12 above the view's origin and reads its position at the moment of the call, so a
    /// picked element is tapped where it stands now. The camera must have settled first, which is
    /// why Open waits out its blend.
    /// </summary>
    private static Vector2 ScreenOf(ElementsNames name)
    {
        var point = Camera.Main!.WorldToScreenPoint(View(name).Transform.Position + new Vector3(0f, 0.12f, 0f));
        return new Vector2(point.X, point.Y);
    }

    private void Tap(ElementsNames name) => Host.Tap(ScreenOf(name));
}
