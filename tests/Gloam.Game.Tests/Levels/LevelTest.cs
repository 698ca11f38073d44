/*
 * Sets up the shared ground for level tests: component types registered with the current content
 * library, verbose logging, and helpers that build level lists and the loader with its front ends.
 * The constructor and Dispose bracket a test, because the log level is static state that would
 * otherwise carry over. Helpers read the running game through Runtime.Current and
 * ContentLibrary.Current, so they need the set-up of the base class first.
 */
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Levels;

/// <summary>The shipped content with the game's types, verbose framework lines, and the two scene front ends on one object with their shared loader.</summary>
public abstract class LevelTest : GameTest
{
    protected LevelTest()
    {
        ContentLibrary.Current.Types.RegisterAssembly(typeof(Component).Assembly);
        ContentLibrary.Current.Types.RegisterAssembly(typeof(GameBoot).Assembly);
        Log.Verbosity = LogVerbosity.Verbose;
    }

    protected static SceneManager Scenes => Runtime.Current.Scenes;

    protected IEnumerable<string> Warnings => Lines.Where(l => l.Kind == LogKind.Warning).Select(l => l.Text);

    public override void Dispose()
    {
        Log.Reset();
        base.Dispose();
    }

    protected static LevelsPreset ShippedPreset(string name = "LevelsPreset") =>
        ContentLibrary.Current.Settings.Find<LevelsPreset>(name) ?? throw new InvalidOperationException("no level list " + name);

    /// <summary>The object of the scene "Game" that carries the loader and both front ends.</summary>
    protected static (LevelLoader Loader, LevelManager Levels, GameSceneManager Scenes) MakeFrontEnds(LevelsPreset? preset = null)
    {
        // The level list is assigned before GameSceneManager joins the object, so that component
        // already finds it there when it is added.
        var game = new GameObject("Game");
        var loader = game.AddComponent<LevelLoader>();
        var levels = game.AddComponent<LevelManager>();
        levels.levelsPreset = preset ?? ShippedPreset();
        var scenes = game.AddComponent<GameSceneManager>();
        return (loader, levels, scenes);
    }

    protected static int CountLoaded(string sceneName) => Scenes.LoadedScenes.Count(s => s.Name == sceneName);

    protected static LevelsPreset MakePreset(params bool[] randomFlags)
    {
        var preset = SettingsAsset.Create<LevelsPreset>("TestLevels");
        // Names count from one by position: flags (true, false) give a selectable Level01 and an
        // unselectable Level02. The fixed "Level0" prefix suits up to nine entries; a tenth would
        // be named Level010.
        preset.levels = [.. randomFlags.Select((random, i) => new LevelsPreset.LevelItem { sceneName = "Level0" + (i + 1), isAllowForRandomSelection = random })];
        return preset;
    }
}
