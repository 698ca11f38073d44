/*
 * Checks how scenes are loaded, unloaded and announced, with a host that reads its documents from
 * memory. A load in place finishes inside the call, whereas an additive load or an unload returns
 * an operation that finishes in a later frame, so the tests step frames by hand before they read
 * its result. Hook order is read from `HookLog.Lines`, a list the sample components share, so a
 * test that wants a later phase alone clears it first.
 */
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Content;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// The child sits between the two roots in the text, which lets the log tell depth-first order
    /// (First, First Child, Second) from roots-first order.
    /// </summary>
    private const string Level = """
        { "objects": [
            { "name": "First", "components": [{ "type": "SampleCrate" }],
              "children": [{ "name": "First Child", "components": [{ "type": "SampleCrate" }] }] },
            { "name": "Second", "components": [{ "type": "SampleCrate" }] }
        ] }
        """;

    private static ContentHost NewHost() => new(new MemoryContentSource()
        .Add("scenes/Level01.scene.json", Level)
        .Add("scenes/Game.scene.json", """{ "objects": [{ "name": "Root", "components": [{ "type": "SampleCrate" }] }] }"""));

    [Fact]
    public void AdditiveLoadWakesItsObjectsOnlyOnceActivationIsAllowedAndTheUnloadRunsTheirDestroyedHooks()
    {
        using var content = NewHost();
        var operation = content.Scenes.LoadSceneAsync("Level01");
        // Activation must be held back before the first frame, since that frame would otherwise
        // finish the load, as the next test shows.
        operation.AllowSceneActivation = false;
        Assert.Equal(0f, operation.Progress);

        content.Host.RunFrames(5);
        // Five frames are more than the loading needs; progress stops at 0.9 and the last tenth is
        // left for activation.
        Assert.Equal(0.9f, operation.Progress);
        Assert.False(operation.IsDone);
        Assert.Empty(HookLog.Lines);
        Assert.False(content.Scenes.IsSceneLoaded("Level01"));

        operation.AllowSceneActivation = true;
        content.Host.RunFrame();
        Assert.True(operation.IsDone);
        Assert.True(operation.Succeeded);
        Assert.Equal(1f, operation.Progress);
        Assert.True(content.Scenes.IsSceneLoaded("Level01"));
        Assert.NotSame(operation.Scene, content.Scenes.ActiveScene);

        // Every object woke, in authored order, before the first of them ran its first frame.
        Assert.Equal(["Awake First", "Awake First Child", "Awake Second", "Start First", "Start First Child", "Start Second"], HookLog.Lines);

        HookLog.Lines.Clear();
        var unload = content.Scenes.UnloadSceneAsync(operation.Scene!);
        content.Host.RunFrame();
        Assert.True(unload.IsDone);
        // The finished load keeps its reference to the scene, so callers must ask the scene itself
        // whether it is still usable.
        Assert.False(operation.Scene!.IsLoaded);
        Assert.False(operation.Scene.IsValid);
        Assert.False(content.Scenes.IsSceneLoaded("Level01"));
        Assert.Equal(3, HookLog.Lines.Count(l => l.StartsWith("OnDestroy", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task AnAdditiveLoadTakesAtLeastOneFrameAndCanBeAwaited()
    {
        using var content = NewHost();
        var operation = content.Scenes.LoadSceneAsync("Level01");
        Assert.False(operation.IsDone);
        Assert.Empty(HookLog.Lines);

        content.Host.RunFrame();
        Assert.True(operation.IsDone);
        Assert.True(operation.Task.IsCompletedSuccessfully);
        Assert.Equal("Level01", (await operation)!.Name);
    }

    [Fact]
    public void UnloadResolvesTheInstanceWhenCalled()
    {
        using var content = NewHost();
        var first = content.Scenes.LoadSceneAsync("Level01");
        content.Host.RunFrame();
        // Both calls are made under one name before any frame runs. The unload binds to the first
        // instance now; resolving the name later could pick the second.
        var unload = content.Scenes.UnloadSceneAsync("Level01");
        var second = content.Scenes.LoadSceneAsync("Level01");
        content.Host.RunFrames(2);

        Assert.Same(first.Scene, unload.Scene);
        Assert.False(first.Scene!.IsLoaded);
        Assert.True(second.Scene!.IsLoaded);
        Assert.Same(second.Scene, content.Scenes.GetSceneByName("Level01"));
    }

    [Fact]
    public void LoadInPlaceReplacesEveryLoadedSceneAndReceivesObjectsMadeByCode()
    {
        using var content = NewHost();
        var old = content.Scenes.ActiveScene;
        // Objects made by code go to the active scene, so this one must be destroyed along with
        // the scene being replaced.
        var leftover = new GameObject("Leftover");
        leftover.AddComponent<SampleCrate>();

        var game = content.Scenes.LoadScene("Game")!;
        Assert.Contains("OnDestroy Leftover", HookLog.Lines);
        Assert.False(old.IsLoaded);
        Assert.Same(game, content.Scenes.ActiveScene);
        Assert.Equal([game], content.Scenes.LoadedScenes);

        var made = new GameObject("Made by code");
        Assert.Same(game, made.Scene);
    }

    [Fact]
    public void Loads_and_unloads_are_announced_with_the_scenes_build_index()
    {
        using var content = NewHost();
        // Indexes are assigned by scene name before loading; `Main` gets none and so reports -1.
        content.Scenes.SetBuildIndex("Game", 0);
        content.Scenes.SetBuildIndex("Level01", 3);
        var notices = new List<string>();
        content.Scenes.SceneLoaded += s => notices.Add($"loaded {s.Name} {s.BuildIndex}");
        content.Scenes.SceneUnloaded += s => notices.Add($"unloaded {s.Name} {s.BuildIndex}");

        content.Scenes.LoadScene("Game");
        var level = content.Scenes.LoadSceneAsync("Level01");
        content.Host.RunFrames(2);
        content.Scenes.UnloadSceneAsync(level.Scene!);
        content.Host.RunFrame();
        content.Scenes.LoadSceneAsync("Missing");

        // In a load in place, the old scene's unload is announced before the new scene's load.
        Assert.Equal(["unloaded Main -1", "loaded Game 0", "loaded Level01 3", "unloaded Level01 3"], notices);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("Broken")]
    public void ASceneThatCannotBeLoadedLeavesTheLoadedScenesAndFailsWithAnError(string name)
    {
        // The array is never closed, so `Broken` is malformed JSON, while `Missing` has no
        // document at all.
        using var content = new ContentHost(new MemoryContentSource().Add("Broken.scene.json", "{ \"objects\": [ }"));
        var keep = new GameObject("Keep");

        Assert.Null(content.Scenes.LoadScene(name));
        var operation = content.Scenes.LoadSceneAsync(name);
        content.Host.RunFrames(2);

        Assert.True(operation.IsDone);
        Assert.False(operation.Succeeded);
        // The failed load in place must not have torn down the current scene first.
        Assert.False(keep.IsDestroyed);
        Assert.Contains(content.Errors, e => e.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void UnloadingASceneTwiceFailsTheSecondCallOnly()
    {
        using var content = NewHost();
        var load = content.Scenes.LoadSceneAsync("Level01");
        content.Host.RunFrame();

        var first = content.Scenes.UnloadSceneAsync(load.Scene!);
        var second = content.Scenes.UnloadSceneAsync(load.Scene!);
        content.Host.RunFrame();

        Assert.True(first.Succeeded);
        Assert.True(second.IsDone);
        Assert.False(second.Succeeded);
        // Each root logs once, giving 2; a second teardown would give 4. The exact match leaves
        // `OnDestroy First Child` out of the count.
        Assert.Equal(2, HookLog.Lines.Count(l => l == "OnDestroy First" || l == "OnDestroy Second"));
    }
}
