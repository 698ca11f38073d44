/*
 * Pins down the timing, event order and bookkeeping of the scene loader shared by two front ends,
 * one for levels and one for other scenes. A front end call starts a load or unload and returns an
 * object that takes the callback, so OnLoaded or OnUnloaded can be chained after the call. Tests
 * then run frames until the callback or event arrives and compare the order in which things
 * happened. Loading waits after the scene is built and unloading waits before it begins, so
 * requests made together overlap, and each must still finish with its own scene and callback.
 */
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Levels;

public sealed class LevelLoaderTests : LevelTest
{
    /// <summary>
    /// One frame at sixty a second, the tolerance for times that can only be observed at frame
    /// boundaries.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_load_finishes_a_quarter_second_after_the_scene_is_built_with_events_then_the_callback()
    {
        var (loader, _, scenes) = MakeFrontEnds();
        var order = new List<string>();
        // Subscribed before the load because the begin event is raised inside the LoadScene call,
        // as the check right after it shows.
        loader.EventBeginLoading += (name, p) => order.Add($"begin {name} {p}");
        loader.EventFinishLoading += (name, p) => order.Add($"finish {name} {p}");
        var builtAt = -1f;
        var calledAt = -1f;

        scenes.LoadScene(ScenesEnum.Generator).OnLoaded(() =>
        {
            calledAt = Time.TimeSinceStart;
            order.Add("loaded-callback");
        });
        Assert.Equal(["begin Generator 0"], order);
        Assert.True(Host.RunUntil(() =>
        {
            // The condition is evaluated as frames run, and the guard keeps only the first time
            // the scene is seen loaded. The callback time is measured from there, not from the
            // request.
            if (builtAt < 0 && Scenes.IsSceneLoaded("Generator"))
            {
                builtAt = Time.TimeSinceStart;
            }

            return calledAt >= 0;
        }));

        Assert.InRange(calledAt - builtAt, 0.25f - Frame, 0.25f + Frame);
        // The finish event comes before the callback, so a listener on the loader learns of the
        // scene before the caller does.
        Assert.Equal(["begin Generator 0", "finish Generator 1", "loaded-callback"], order);
        Assert.True(loader.HasScene);
        Assert.Equal("Generator", loader.CurrentScene);
        Assert.Equal(1f, loader.Progress);
        Assert.Contains(Lines, l => l.Text == "LevelLoader Start loading `Generator` scene.");
        Assert.Contains(Lines, l => l.Text.StartsWith("LevelLoader Scene `Generator` loaded in ", StringComparison.Ordinal) && l.Text.EndsWith(" ms.", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_unload_begins_a_tenth_of_a_second_after_the_call_while_the_scene_is_still_there()
    {
        var (loader, _, scenes) = MakeFrontEnds();
        scenes.LoadScene(ScenesEnum.Generator);
        Assert.True(Host.RunUntil(() => loader.HasScene));

        var calledAt = Time.TimeSinceStart;
        var order = new List<string>();
        loader.EventBeginUnloading += (name, p) => order.Add($"begin {name} {p}");
        loader.EventFinishUnloading += (name, p) => order.Add($"finish {name} {p}");
        var unloadedAt = -1f;
        scenes.UnloadScene(ScenesEnum.Generator).OnUnloaded(() =>
        {
            unloadedAt = Time.TimeSinceStart;
            order.Add("unloaded-callback, scene there: " + Scenes.IsSceneLoaded("Generator"));
        });
        // Unlike a load, an unload raises nothing during the call itself; its delay has to pass
        // first.
        Assert.Empty(order);
        Assert.True(Host.RunUntil(() => order.Count == 3));

        Assert.InRange(unloadedAt - calledAt, 0.1f - Frame, 0.1f + Frame);
        // The callback comes first here, ahead of both events, and the scene still exists at that
        // moment, so a caller can read from it one last time.
        Assert.Equal(["unloaded-callback, scene there: True", "begin Generator 0", "finish Generator 1"], order);
        Assert.False(Scenes.IsSceneLoaded("Generator"));
        Assert.False(loader.HasScene);
        Assert.Equal(string.Empty, loader.CurrentScene);
        // Unloading clears the current scene but leaves the name in the history, which records
        // loads.
        Assert.Equal(["Generator"], loader.ScenesHistory);
        Assert.Contains(Lines, l => l.Text == "LevelLoader Start unloading `Generator` scene.");
        Assert.Contains(Lines, l => l.Text.StartsWith("LevelLoader Scene `Generator` unloaded in ", StringComparison.Ordinal) && l.Text.EndsWith("ms.", StringComparison.Ordinal));
    }

    [Fact]
    public void Unload_current_and_load_swaps_the_generator_for_the_base_with_each_callback_at_its_moment()
    {
        var (loader, _, scenes) = MakeFrontEnds();
        scenes.LoadScene(ScenesEnum.Generator);
        Assert.True(Host.RunUntil(() => loader.HasScene));

        var order = new List<string>();
        scenes.UnloadCurrentAndLoad(ScenesEnum.BaseUpgrade)
            .OnUnloaded(() => order.Add($"unloaded: generator {Scenes.IsSceneLoaded("Generator")}, base {Scenes.IsSceneLoaded("BaseUpgrade")}"))
            .OnLoaded(() => order.Add($"loaded: generator {Scenes.IsSceneLoaded("Generator")}, base {Scenes.IsSceneLoaded("BaseUpgrade")}"));
        Assert.True(Host.RunUntil(() => order.Count == 2));

        // The unload callback runs before either scene changes. By the load callback the swap is
        // complete, so the two scenes are not seen together at either moment.
        Assert.Equal(["unloaded: generator True, base False", "loaded: generator False, base True"], order);
        Assert.Equal("BaseUpgrade", loader.CurrentScene);
        Assert.Equal(["Generator", "BaseUpgrade"], loader.ScenesHistory);
    }

    [Fact]
    public void Two_unloads_asked_in_one_frame_by_the_two_front_ends_each_run_their_own_callback_once()
    {
        var (loader, levels, scenes) = MakeFrontEnds();
        scenes.LoadScene(ScenesEnum.Generator);
        levels.LoadLevel(0);
        Assert.True(Host.RunUntil(() => loader.ScenesHistory.Count == 2));

        var calls = new List<string>();
        var finished = new List<string>();
        // The event sits on the shared loader, so it reports unloads asked for through either
        // front end.
        loader.EventFinishUnloading += (name, _) => finished.Add(name);
        scenes.UnloadScene(ScenesEnum.Generator).OnUnloaded(() => calls.Add("generator"));
        levels.UnloadLevel("Level01").OnUnloaded(() => calls.Add("level"));
        Host.RunSeconds(0.5f);

        // A single shared callback slot would lose the first callback or run one of them twice;
        // both have to run once, in the order asked.
        Assert.Equal(["generator", "level"], calls);

        // Each unload reports its own scene, not the newest of the history.
        Assert.Equal(["Generator", "Level01"], finished);
        Assert.Equal(0, CountLoaded("Generator") + CountLoaded("Level01"));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void Unloading_a_level_and_loading_it_again_at_once_leaves_exactly_the_new_one_loaded_and_current(float delayAfterLoading)
    {
        var (loader, levels, _) = MakeFrontEnds();
        // Zero removes the wait after loading, which lets the new load overtake the unload; the
        // unload still has its own delay.
        loader.delayAfterSceneLoading = delayAfterLoading;
        levels.LoadLevel("Level01");
        Assert.True(Host.RunUntil(() => levels.IsLevelLoaded));
        // Both instances have the same name, so the old one is kept by reference to tell them
        // apart later.
        var old = Scenes.GetSceneByName("Level01")!;

        var calls = new List<string>();
        levels.UnloadLevel(levels.LastScene).OnUnloaded(() => calls.Add("unloaded"));
        levels.LoadLevel("Level01").OnLoaded(() => calls.Add("loaded"));
        Host.RunSeconds(1f);

        // Only the number and presence of the calls are checked, because their order depends on
        // the delay under test.
        Assert.Equal(2, calls.Count);
        Assert.Contains("unloaded", calls);
        Assert.Contains("loaded", calls);
        Assert.False(old.IsLoaded);
        Assert.Equal(1, CountLoaded("Level01"));
        var current = Scenes.GetSceneByName("Level01")!;
        Assert.NotSame(old, current);

        // With no delay the new load is done before the old instance goes; its unload must not clear the new one.
        Assert.True(loader.HasScene);
        Assert.Equal("Level01", loader.CurrentScene);
        // Compared by reference: matching names would also hold if the loader still pointed at the
        // old instance.
        Assert.Same(current, loader.CurrentSceneInstance);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_history_keeps_the_last_ten_loads_and_the_last_scene_is_empty_before_any()
    {
        var (loader, levels, _) = MakeFrontEnds();
        Assert.Equal(string.Empty, levels.LastScene);
        Assert.False(levels.IsLevelLoaded);

        string[] names = ["Generator", "BaseUpgrade", "Level01", "Level02", "Level03", "Generator", "BaseUpgrade", "Level01", "Level02", "Level03", "Generator", "BaseUpgrade"];
        foreach (var name in names)
        {
            var done = false;
            loader.LoadScene(name).OnFinishLoading(() => done = true);
            // Each load finishes before the next begins, so the history order is the request
            // order.
            Assert.True(Host.RunUntil(() => done));
        }

        // Twelve loads against a limit of ten drop the two oldest, leaving the names from index 2
        // on. Repeated names are kept as separate entries.
        Assert.Equal(names[2..], loader.ScenesHistory);
        Assert.Equal("BaseUpgrade", levels.LastScene);
    }

    [Fact]
    public void A_scene_the_content_lacks_is_an_error_and_never_looks_loaded()
    {
        var (loader, _, scenes) = MakeFrontEnds();
        var called = false;
        scenes.LoadLevel("NoSuchScene").OnLoaded(() => called = true);
        // Half a second is longer than the quarter-second wait after a load, so a late callback
        // would have shown up by now.
        Host.RunSeconds(0.5f);

        Assert.False(called);
        Assert.False(loader.HasScene);
        Assert.Empty(loader.ScenesHistory);
        Assert.Contains(Errors, e => e.Contains("NoSuchScene", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_load_releases_its_callback_so_the_next_loads_callback_runs(bool levelFrontEnd)
    {
        var (_, levels, scenes) = MakeFrontEnds();
        var failedRan = false;
        var nextRan = 0;
        if (levelFrontEnd)
        {
            // This front end takes its callback before the load call, while the branch below
            // chains it after the first load and before the second, so both ways of registering
            // are covered.
            levels.OnLoaded(() => failedRan = true).LoadLevel("NoSuchScene");
            Host.RunSeconds(0.5f);
            levels.OnLoaded(() => nextRan++).LoadLevel("Level01");
        }
        else
        {
            scenes.LoadLevel("NoSuchScene").OnLoaded(() => failedRan = true);
            Host.RunSeconds(0.5f);
            scenes.OnLoaded(() => nextRan++).LoadScene(ScenesEnum.Generator);
        }

        Assert.True(Host.RunUntil(() => nextRan > 0, 120));
        // A callback left pending by the failed load would run when the next one succeeds and set
        // this flag.
        Assert.False(failedRan);
        Assert.Equal(1, nextRan);
        Assert.Contains(Errors, e => e.Contains("NoSuchScene", StringComparison.Ordinal));
    }

    [Fact]
    public void A_front_end_on_an_object_without_a_loader_gets_one_and_both_share_it()
    {
        var game = new GameObject("Game");
        var levels = game.AddComponent<LevelManager>();
        var scenes = game.AddComponent<GameSceneManager>();

        Assert.NotNull(levels.Loader);
        Assert.Same(levels.Loader, scenes.Loader);
        // The first component finds no loader, adds one and logs an error. The second finds that
        // loader, so the error appears once.
        Assert.Single(Errors);
    }
}
