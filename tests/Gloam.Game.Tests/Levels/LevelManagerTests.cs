/*
 * Checks how LevelManager turns a requested index, name or random draw into a loaded level, and
 * what it reports when the request or the list is bad. Most tests build a manager with
 * MakeFrontEnds, over the shipped level list or a small one from MakePreset whose flags say which
 * levels are random, then request a load. Loading takes frames, so they run the host until a
 * callback or event has fired and only then read LastScene, currentLevelIndex and the collected
 * warnings and errors. The weighted pick is also tested alone, on plain tables, and the last tests
 * run the content check over level lists.
 */
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;
using Gloam.Rooms;
using static Gloam.Core.LevelManager;

namespace Gloam.Game.Tests.Levels;

public sealed class LevelManagerTests : LevelTest
{
    /// <summary>
    /// The accepted range is 0 to 5: anything below goes to 0 and anything above to 5, so 6 loads
    /// index 5. The warning still quotes the requested index, not the clamped one.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-1000, 0)]
    [InlineData(6, 5)]
    [InlineData(int.MaxValue, 5)]
    public void A_level_index_out_of_range_from_a_damaged_store_is_clamped_with_a_warning(int levelIndex, int loadedIndex)
    {
        var (_, levels, _) = MakeFrontEnds();
        var loaded = false;
        levels.LoadLevel(levelIndex).OnLoaded(() => loaded = true);
        Assert.True(Host.RunUntil(() => loaded));

        // The expected scene name comes from the preset itself, so reordering the shipped list
        // does not break this test as long as it keeps six levels.
        var scene = ShippedPreset().levels[loadedIndex].sceneName;
        Assert.Equal(scene, levels.LastScene);
        Assert.Equal(loadedIndex, levels.currentLevelIndex);
        Assert.Contains($"LevelManager Index of level out of bounds ({levelIndex}).", Warnings);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_index_in_range_loads_its_level_without_a_warning_and_a_name_outside_the_list_loads_with_index_minus_one()
    {
        var (_, levels, _) = MakeFrontEnds();
        var loads = 0;
        // The event fires for loads by index and by name alike, so a running count tells the end
        // of the second load from the end of the first.
        levels.EventFinishLoading += () => loads++;
        levels.LoadLevel(1);
        Assert.True(Host.RunUntil(() => loads == 1));
        Assert.Equal("Level02", levels.LastScene);
        Assert.Equal(1, levels.currentLevelIndex);

        // A scene loaded by a name outside the list has no position in it, so currentLevelIndex
        // must drop to -1 and not keep the 1 of the level before.
        levels.LoadLevel("Generator");
        Assert.True(Host.RunUntil(() => loads == 2));
        Assert.Equal(-1, levels.currentLevelIndex);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// With { false, true, true } the first random position is 1, which gives 0. A list that starts
    /// with a random level gives -1, and a list with no random level gives its length, here 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, true }, 0)]
    [InlineData(new[] { true, false }, -1)]
    [InlineData(new[] { false, false, true }, 1)]
    [InlineData(new[] { false, false, false }, 3)]
    public void First_random_level_is_the_first_random_position_minus_one_or_the_total(bool[] random, int expected)
    {
        var (_, levels, _) = MakeFrontEnds(MakePreset(random));
        Assert.Equal(random.Length, levels.TotalLevels);
        Assert.Equal(expected, levels.FirstRandomLevel);
    }

    /// <summary>
    /// The pick adds up the weights and takes the first positive one whose running sum reaches the
    /// draw. For { 1.05, 0, 1.05 } the sums are 1.05, 1.05 and 2.1, so a draw of 1.5 gives item 2.
    /// Zero weights must be skipped explicitly, because a draw equal to the sum before them would
    /// otherwise land on them.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 1f }, 0f, 0)]
    [InlineData(new[] { 1f, 1f, 1f }, 1f, 0)] // a boundary goes to the earlier item
    [InlineData(new[] { 1f, 1f, 1f }, 1.5f, 1)]
    [InlineData(new[] { 1f, 1f, 1f }, 3f, 2)]
    [InlineData(new[] { 0f, 1.05f, 1.05f }, 0f, 1)] // the level just played sits on the draw's first boundary
    [InlineData(new[] { 1.05f, 0f, 1.05f }, 1.05f, 0)]
    [InlineData(new[] { 1.05f, 0f, 1.05f }, 1.5f, 2)]
    [InlineData(new[] { 1f, 1f, 0f }, 2f, 1)] // the last boundary falls on a zero weight
    [InlineData(new[] { 0.1f, 0.2f, 0.3f }, 0.6000001f, 2)] // past the last boundary by rounding
    [InlineData(new[] { 0.1f, 0.2f, 0f }, 0.31f, 1)] // past it, the last positive weight is taken
    [InlineData(new[] { 0f }, 0f, 0)] // a lone random level comes again
    public void The_random_pick_skips_zero_weights_and_falls_back_to_the_last_positive_one(float[] weights, float draw, int expected)
    {
        var table = weights.Select((w, i) => new RandomLevelItem { levelIndex = i, probability = w }).ToArray();
        Assert.Equal(expected, PickRandomItem(table, draw));
    }

    /// <summary>
    /// The drawn level drops to zero, which keeps it out of the next draw, while the levels passed
    /// over gain 0.05 and become slightly more likely.
    /// </summary>
    [Fact]
    public void A_pick_of_the_second_of_three_fresh_levels_leaves_weights_one_oh_five_zero_one_oh_five()
    {
        RandomLevelItem[] table = [new() { levelIndex = 0, probability = 1f }, new() { levelIndex = 1, probability = 1f }, new() { levelIndex = 2, probability = 1f }];
        UpdateWeights(table, 1);
        Assert.Equal([1.05f, 0f, 1.05f], table.Select(t => t.probability));
    }

    [Fact]
    public void Random_levels_never_repeat_the_one_just_drawn_and_only_random_levels_are_drawn()
    {
        // A fixed seed makes the 300 draws the same on every run. The generator is shared, so the
        // test reseeds it at the end to keep the fixed sequence from reaching other tests.
        GameRandom.Seed(7);
        var (_, levels, _) = MakeFrontEnds(MakePreset(false, true, true, true));
        // No level has index -1, so the first draw always passes the comparison with the previous
        // one.
        var previous = -1;
        var seen = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            var drawn = levels.ChooseRandomLevel();
            Assert.InRange(drawn, 1, 3);
            Assert.NotEqual(previous, drawn);
            seen.Add(drawn);
            previous = drawn;
        }

        // Level 0 is not random and must be missing both from the draws and from the table. The
        // table stores positions in the level list, not positions among the random levels.
        Assert.Equal([1, 2, 3], seen.Order());
        Assert.Equal([1, 2, 3], levels.RandomTable!.Select(t => t.levelIndex));
        GameRandom.Reseed();
    }

    /// <summary>
    /// After its first draw the only level has weight zero, so this relies on the pick falling back
    /// to it when no positive weight is left.
    /// </summary>
    [Fact]
    public void A_lone_random_level_is_drawn_every_time()
    {
        var (_, levels, _) = MakeFrontEnds(MakePreset(false, true));
        Assert.Equal([1, 1, 1], new[] { levels.ChooseRandomLevel(), levels.ChooseRandomLevel(), levels.ChooseRandomLevel() });
    }

    [Fact]
    public void A_list_without_random_levels_still_loads_a_level_on_a_random_request_and_says_why()
    {
        var (_, levels, _) = MakeFrontEnds(MakePreset(false, false, false));
        var loaded = false;
        var index = levels.LoadRandomLevel();
        // The callback is attached after the request here, and before it in a later test. Both
        // orders have to work.
        levels.OnLoaded(() => loaded = true);
        Assert.True(Host.RunUntil(() => loaded));

        // With nothing to draw from, the last of the three levels is loaded, and the returned
        // index must agree with the scene that was loaded.
        Assert.Equal(2, index);
        Assert.Equal("Level03", levels.LastScene);
        Assert.Contains(Warnings, w => w.Contains("allows random selection", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_list_loads_nothing_and_says_so()
    {
        var (_, levels, _) = MakeFrontEnds(MakePreset());
        Assert.Equal(-1, levels.LoadRandomLevel());
        levels.LoadLevel(0);
        // There is no callback to wait for when nothing loads, so half a second is run to give a
        // wrongly started load time to show up.
        Host.RunSeconds(0.5f);

        Assert.False(levels.IsLevelLoaded);
        Assert.Contains(Errors, e => e.Contains("level list is empty", StringComparison.Ordinal));
    }

    [Fact]
    public void The_loaded_callback_set_before_the_load_runs_once_at_its_end()
    {
        var (_, levels, _) = MakeFrontEnds();
        var calls = 0;
        levels.OnLoaded(() => calls++);
        levels.LoadLevel(0);
        Assert.True(Host.RunUntil(() => calls == 1));

        // The second load must not call the callback again: it belongs to one load and is dropped
        // once it has run. The wait is on the scene name because the counter is expected to stay
        // at 1.
        levels.LoadLevel(1);
        Assert.True(Host.RunUntil(() => levels.LastScene == "Level02"));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Unload_current_and_load_moves_the_stage_objects_out_of_the_framework_engine_and_the_new_ones_in()
    {
        var (_, levels, _) = MakeFrontEnds();
        levels.LoadLevel(0);
        Assert.True(Host.RunUntil(() => levels.IsLevelLoaded));
        var engine = Platform.Framework.FrameworkEngine.Instance;
        // The entity is added to the old stage and registered by hand, so that there is a known
        // object whose removal from the engine can be checked after the switch.
        var oldStage = Scenes.GetSceneByName("Level01")!.Roots[0].Transform.Find("Stage")!.GameObject;
        var oldEntity = oldStage.AddComponent<Platform.Framework.FrameworkEntity>();
        engine.AddEntitiesUnder(oldStage);

        var loaded = false;
        var unloaded = false;
        levels.UnloadCurrentAndLoad(2).OnUnloaded(() => unloaded = true).OnLoaded(() => loaded = true);
        // Only the loaded flag is waited for. The unloaded flag is checked right after, so the
        // unload callback must have run by the time the new level reports loaded.
        Assert.True(Host.RunUntil(() => loaded));

        Assert.True(unloaded);
        Assert.Equal(2, levels.currentLevelIndex);
        Assert.Equal("Level03", levels.LastScene);
        Assert.False(Scenes.IsSceneLoaded("Level01"));
        Assert.Null(oldEntity.Engine);
        Assert.DoesNotContain(oldEntity, engine.Entities);
    }

    [Fact]
    public void Every_shipped_level_list_passes_the_content_check()
    {
        var lists = new List<LevelsPreset>();
        ContentLibrary.Current.Settings.GetAll(lists);
        // The names are sorted first, so the order in which the library returns the lists does not
        // matter.
        Assert.Equal(["LevelsPreset", "LevelsPresetA", "LevelsPresetB"], lists.Select(l => l.Name).Order());

        var errors = new List<string>();
        foreach (var list in lists)
        {
            LevelContentCheck.CheckPreset(list, ContentLibrary.Current, errors);
        }

        Assert.Empty(errors);
    }

    [Fact]
    public void The_content_check_rejects_a_list_without_random_levels_or_with_unknown_scenes()
    {
        // This preset has exactly two faults, no random level and one unknown scene name, and the
        // count of 2 shows that the check reports both instead of stopping at the first.
        var preset = MakePreset(false, false);
        preset.levels[1].sceneName = "Level99";
        var errors = new List<string>();
        LevelContentCheck.CheckPreset(preset, ContentLibrary.Current, errors);

        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("no scene named 'Level99'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("no level allows random selection", StringComparison.Ordinal));
    }
}
