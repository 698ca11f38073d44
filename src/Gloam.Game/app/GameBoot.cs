using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.DevTools;

namespace Gloam.App;

/// <summary>What the game loads when a host starts.</summary>
public static class GameBoot
{
    /// <summary>The scene that holds the application and world roots for the whole run.</summary>
    public const string GameScene = "Game";

    /// <summary>The first scene of a run: it reports the start and loads <see cref="GameScene"/> in its place.</summary>
    public const string SplashScene = "Splash";

    public static void Start(GameHost host, CommandLine commandLine)
    {
        if (commandLine.Scene is { } scene)
        {
            // Showcases are developer tools; players asking for one get the game.
            if (!commandLine.Dev)
            {
                EngineLog.LogWarning($"--scene {scene} needs --dev; starting the game instead.");
            }
            else
            {
                // Showcase documents name the engine's types (and may name the game's).
                Prepare();
                if (Showcases.TryOpen(scene, host.Runtime))
                {
                    return;
                }
            }
        }

        Services.DevOptions.AutoStart = commandLine.Dev && commandLine.AutoStart;
        Services.DevOptions.AutoPick = Services.DevOptions.AutoStart || (commandLine.Dev && commandLine.AutoPlay);
        if (commandLine.LaunchedFrom is { } reminder)
        {
            if (commandLine.Dev)
            {
                Services.DesktopNotifications.For(host.Runtime).SetLaunchData(reminder);
            }
            else
            {
                EngineLog.LogWarning($"--launched-from {reminder} needs --dev; it is ignored.");
            }
        }

        if (StartWithSplash() && commandLine.Dev)
        {
            // The developer starts need the scene "Game", which the splash loads at its first frame.
            WhenGameLoaded(() =>
            {
                ApplyRemoteOverrides(commandLine.RemoteOverrides);
                if (commandLine.Level is { } level)
                {
                    StartFromLevel(level, commandLine.Room ?? 1);
                }

                if (commandLine.Open is { } open)
                {
                    DevScreens.Open(open);
                }

                if (commandLine.AutoPlay)
                {
                    Autopilot.TakeOver();
                }
            });
        }
    }

    /// <summary>
    /// Registers the game with the content layer and loads the splash scene in place; the splash loads "Game".
    /// Content without a splash scene starts "Game" at once (with an error that says so).
    /// </summary>
    public static bool StartWithSplash()
    {
        Prepare();
        ReportContentProblems();
        if (!ContentLibrary.Current.HasScene(SplashScene))
        {
            EngineLog.LogError($"The scene \"{SplashScene}\" is missing; the game starts without it.");
            return LoadGameScene();
        }

        return Runtime.Current.Scenes.LoadScene(SplashScene) is not null || LoadGameScene();
    }

    /// <summary>Runs <paramref name="action"/> once the scene "Game" is loaded (now, when it already is).</summary>
    public static void WhenGameLoaded(Action action)
    {
        var scenes = Runtime.Current.Scenes;
        if (scenes.IsSceneLoaded(GameScene))
        {
            action();
            return;
        }

        void OnLoaded(Platform.Scenes.Scene scene)
        {
            if (scene.Name == GameScene)
            {
                scenes.SceneLoaded -= OnLoaded;
                action();
            }
        }

        scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>Developer overrides of remote values: each key must name a remote entry.</summary>
    public static void ApplyRemoteOverrides(IReadOnlyList<KeyValuePair<string, string>> overrides)
    {
        foreach (var (key, value) in overrides)
        {
            if (Enum.TryParse<Core.AbTestId>(key, ignoreCase: false, out var id) && Enum.IsDefined(id) && !char.IsDigit(key[0]))
            {
                Core.RemoteConfig.Current?.SetDebugKey(id, value);
            }
            else
            {
                EngineLog.LogWarning($"--remote {key}: no remote entry has that name; it is ignored.");
            }
        }
    }

    /// <summary>Whether the content folder holds a level scene of that name; <paramref name="known"/> lists the ones it holds.</summary>
    public static bool IsLevelScene(string name, out IReadOnlyList<string> known)
    {
        var scenes = ContentLibrary.ForDirectory(new RuntimeOptions().ContentRoot).SceneNames;
        var levels = new List<string>();
        foreach (var scene in scenes)
        {
            if (Array.IndexOf(NotLevels, scene) < 0)
            {
                levels.Add(scene);
            }
        }

        levels.Sort(StringComparer.Ordinal);
        known = levels;
        return levels.Contains(name);
    }

    // The scenes of the content folder that are not levels: the game's own, the generator, the base and the showcases.
    private static readonly string[] NotLevels = [GameScene, SplashScene, "Generator", "BaseUpgrade", "Showcase"];

    /// <summary>
    /// A developer start in a level's room: the editor switches of the game configuration for this run, so the
    /// lobby loads that level and play starts at its save point of that room.
    /// </summary>
    public static void StartFromLevel(string level, int room)
    {
        if (Core.Engine.Instance?.GetSettings<Core.GameConfiguration>() is not { } configuration)
        {
            EngineLog.LogWarning($"--level {level}: the game has no configuration; the saved level loads instead.");
            return;
        }

        configuration.startFromSelectedLevel = true;
        configuration.selectedLevel = level;
        configuration.selectedRoomIndex = room;
    }

    /// <summary>Registers the game's types and views with the content layer and loads the scene "Game" in place, without the splash.</summary>
    public static bool StartGame()
    {
        Prepare();
        ReportContentProblems();
        return LoadGameScene();
    }

    private static void ReportContentProblems()
    {
        if (ContentLibrary.Current.Errors.Count > 0)
        {
            EngineLog.LogWarning($"The content has {ContentLibrary.Current.Errors.Count} problem(s); see the errors above.");
        }
    }

    private static bool LoadGameScene()
    {
        if (Runtime.Current.Scenes.LoadScene(GameScene) is null)
        {
            EngineLog.Fatal($"The scene \"{GameScene}\" could not be loaded; the game cannot start.");
            return false;
        }

        return true;
    }

    /// <summary>Makes the game's component and settings types known to documents, and the screens' views to resources.</summary>
    public static void Prepare()
    {
        var library = ContentLibrary.Current;
        foreach (var scene in Enum.GetValues<Core.ScenesEnum>())
        {
            Runtime.Current.Scenes.SetBuildIndex(scene.ToString(), (int)scene);
        }

        library.Types.RegisterAssembly(typeof(Platform.Scenes.Component).Assembly);
        library.Types.RegisterAssembly(typeof(GameBoot).Assembly);
        ScreenViews.Register();
        Screens.GameSprites.Register(Platform.Ui.UiSystem.For(Runtime.Current).Sprites);
        GameComposition.Install(Runtime.Current);
    }
}
