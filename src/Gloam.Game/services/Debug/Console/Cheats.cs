using System.Globalization;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Rooms;
using Gloam.Screens;
using Gloam.Services;
using Torvane;

namespace Brakmoor.Cheats;

/// <summary>The engine's quality levels as the quality command offers them.</summary>
public enum CheatQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>The main camera's anti-aliasing modes, as stored in the save record.</summary>
public enum CameraAntiAliasing
{
    None = 0,
    Fast = 1,
    Morphological = 2,
}

/// <summary>The quality of the camera's anti-aliasing, as stored in the save record.</summary>
public enum AntiAliasingQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>The cheats' own log; it writes nothing.</summary>
public static class CheatsLog
{
    public static void Log(string message)
    {
    }

    public static void LogWarning(string message)
    {
    }

    public static void LogError(string message)
    {
    }
}

/// <summary>The console's commands, in the order it lists them.</summary>
public static class CheatCommands
{
    public static ConsoleCommand[] Create() =>
    [
        new DamageCheat(), new CoinsCheat(), new LevelCheat(), new ChangeLanguage(), new QualityCheat(),
        new SettingsCheat(), new ClearBaseUpgrade(), new ElementsCheat(), new PerksCheat(), new ResetCheat(),
        new DebugCheat(), new RemoteCheats(), new ApplovinCheat(),
    ];
}

/// <summary>"Cheats/Add damage": a hit of <see cref="amount"/> on the hero (a negative amount kills at once).</summary>
public sealed class DamageCheat : ConsoleCommand
{
    public int amount;

    public DamageCheat() => Integer(nameof(amount), () => amount, v => amount = v);

    public override string Path => "Cheats/Add damage";

    public override void InitDefaultVariableValue() => amount = 50;

    public override void Execute()
    {
        if (Engine.Instance?.GetService<DebugSystem>() is not { } debug)
        {
            Outcome = "No world runs: nobody was hit.";
            return;
        }

        Outcome = debug.AddDamage(amount) == 0
            ? "No hero in play: nobody was hit."
            : string.Format(CultureInfo.InvariantCulture, "A hit of {0} is on the hero.", amount);
    }
}

/// <summary>"Cheats/Coins": the saved coins become <see cref="_coins"/>, and the menu and the HUD show them.</summary>
public sealed class CoinsCheat : ConsoleCommand
{
    public int _coins;

    public CoinsCheat() => Integer(nameof(_coins), () => _coins, v => _coins = v);

    public override string Path => "Cheats/Coins";

    public override void InitDefaultVariableValue() => _coins = SaveBoxLoader.Load().coins;

    public override void Execute()
    {
        var box = SaveBoxLoader.Load();
        box.coins = _coins;
        SaveBoxLoader.Write(box);
        Menu.GetController<MenuController>()?.SetCoins(box.coins);
        Menu.GetController<InGameController>()?.SetCashValue(box.coins);
        Outcome = string.Format(CultureInfo.InvariantCulture, "Coins: {0}.", box.coins);
    }
}

/// <summary>"Cheats/Level": the next level (counted from 1) and the room to resume from.</summary>
public sealed class LevelCheat : ConsoleCommand
{
    public int _levelIndex;

    public int _roomIndex;

    public LevelCheat()
    {
        Integer(nameof(_levelIndex), () => _levelIndex, v => _levelIndex = v);
        Integer(nameof(_roomIndex), () => _roomIndex, v => _roomIndex = v);
    }

    public override string Path => "Cheats/Level";

    public override void InitDefaultVariableValue()
    {
        var box = SaveBoxLoader.Load();
        _levelIndex = box.levelIndex + 1;
        _roomIndex = box.roomIndex;
    }

    public override void Execute()
    {
        // Level 0 or less would store a negative level index, which no level order has: the first level it is.
        var level = Math.Max(1, _levelIndex);
        var box = SaveBoxLoader.Load();
        box.levelIndex = level - 1;
        box.roomIndex = _roomIndex;
        SaveBoxLoader.Write(box);
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "LevelCheat Execute saveData.roomIndex = {0}", box.roomIndex));
        Outcome = string.Format(CultureInfo.InvariantCulture, "Next level {0}, room {1}{2}.", level, box.roomIndex, level != _levelIndex ? " (levels start at 1)" : string.Empty);
    }
}

/// <summary>"Game/Language": the text table's language by its position among <see cref="LanguageId"/>'s values.</summary>
public sealed class ChangeLanguage : ConsoleCommand
{
    public int languageIndex;

    private TextLoader? _textLoader;
    private bool _firstRunDone;

    public ChangeLanguage() => Integer(nameof(languageIndex), () => languageIndex, v => languageIndex = v);

    public override string Path => "Game/Language";

    public override void Execute()
    {
        if (!_firstRunDone)
        {
            _firstRunDone = true;
            _textLoader = InjectionContainer.Global?.Resolve<TextLoader>();
        }

        var languages = Enum.GetValues<LanguageId>();
        if (languageIndex < 0 || languageIndex >= languages.Length)
        {
            Outcome = string.Format(CultureInfo.InvariantCulture, "No language at {0} (0 to {1}): nothing changed.", languageIndex, languages.Length - 1);
            return;
        }

        var language = languages[languageIndex];
        if (_textLoader is not null)
        {
            _textLoader.Language = language;
        }

        var name = language.ToString();
        var box = SaveBoxLoader.Load();
        box.language = name;
        SaveBoxLoader.Write(box);
        Log.Info("[ChangeLanguage] Select `" + name + "` language.");
        Outcome = "Language: " + name + ".";
    }
}

/// <summary>"Cheats/Quality": the quality level, post-processing and the camera's anti-aliasing, stored in the save record.</summary>
public sealed class QualityCheat : ConsoleCommand
{
    public CheatQuality _qualityLevel;

    public bool postProcessing;

    public CameraAntiAliasing antiAliasing;

    public AntiAliasingQuality antiAliasingQuality;

    public QualityCheat()
    {
        Choice(nameof(_qualityLevel), () => _qualityLevel, v => _qualityLevel = v);
        Toggle(nameof(postProcessing), () => postProcessing, v => postProcessing = v);
        Choice(nameof(antiAliasing), () => antiAliasing, v => antiAliasing = v);
        Choice(nameof(antiAliasingQuality), () => antiAliasingQuality, v => antiAliasingQuality = v);
    }

    public override string Path => "Cheats/Quality";

    public override void InitDefaultVariableValue()
    {
        var box = SaveBoxLoader.Load();
        _qualityLevel = (CheatQuality)box.qualityLevel;
        postProcessing = box.postProcessing;
        antiAliasing = (CameraAntiAliasing)box.antiAliasing;
        antiAliasingQuality = (AntiAliasingQuality)box.antiAliasingQuality;
    }

    public override void Execute()
    {
        // The window's anti-aliasing is fixed when it opens and nothing post-processes the picture, so the
        // values are only kept for a later start; the line says so rather than pretend.
        var box = SaveBoxLoader.Load();
        box.qualityLevel = (int)_qualityLevel;
        box.postProcessing = postProcessing;
        box.antiAliasing = (int)antiAliasing;
        box.antiAliasingQuality = (int)antiAliasingQuality;
        SaveBoxLoader.Write(box);
        Outcome = string.Format(
            CultureInfo.InvariantCulture,
            "Stored {0}, post-processing {1}, anti-aliasing {2} ({3}); nothing changes on screen (anti-aliasing is fixed when the window opens, and there is no post-processing).",
            _qualityLevel,
            postProcessing ? "on" : "off",
            antiAliasing,
            antiAliasingQuality);
    }
}

/// <summary>"Cheats/Settings": two switches of the game configuration, for this run.</summary>
public sealed class SettingsCheat : ConsoleCommand
{
    public bool _useEyes;

    public bool _skipGenerator;

    public SettingsCheat()
    {
        Toggle(nameof(_useEyes), () => _useEyes, v => _useEyes = v);
        Toggle(nameof(_skipGenerator), () => _skipGenerator, v => _skipGenerator = v);
    }

    public override string Path => "Cheats/Settings";

    public override void InitDefaultVariableValue()
    {
        if (Configuration() is { } configuration)
        {
            _useEyes = configuration.useEyeForCharacters;
            _skipGenerator = configuration.skipGenerator;
        }

        ConsoleHelper.EnsureExists();
    }

    public override void Execute()
    {
        if (Configuration() is not { } configuration)
        {
            CheatsLog.LogWarning("Configuration is NULL");
            Outcome = "Configuration is NULL";
            return;
        }

        configuration.useEyeForCharacters = _useEyes;
        configuration.skipGenerator = _skipGenerator;
        Outcome = string.Format(CultureInfo.InvariantCulture, "Eyes {0}, generator {1}.", _useEyes ? "on" : "off", _skipGenerator ? "skipped" : "kept");
    }

    // The world root's first settings asset is the configuration.
    private static GameConfiguration? Configuration() =>
        Engine.Instance is { settings.Count: > 0 } engine ? engine.settings[0] as GameConfiguration : null;
}

/// <summary>"Cheats/Clear BaseUpgrade": a base's buildings back to zero, and optionally its first-visit tutorial.</summary>
public sealed class ClearBaseUpgrade : ConsoleCommand
{
    public BaseType clearType;

    public bool clearViewShown;

    public ClearBaseUpgrade()
    {
        Choice(nameof(clearType), () => clearType, v => clearType = v);
        Toggle(nameof(clearViewShown), () => clearViewShown, v => clearViewShown = v);
    }

    public override string Path => "Cheats/Clear BaseUpgrade";

    public override void Execute()
    {
        if (clearViewShown)
        {
            var box = SaveBoxLoader.Load();
            box.upgradeBaseShown = false;
            SaveBoxLoader.Write(box);
        }

        var data = BaseStorage.Get(clearType);
        data.Clear();
        BaseStorage.Write(data);
        Runtime.Current.Store.Flush();
        Outcome = string.Format(CultureInfo.InvariantCulture, "{0} cleared{1}.", clearType, clearViewShown ? ", its tutorial runs again" : string.Empty);
    }
}

/// <summary>"Cheats/UnlockElements": every element of the generator is unlocked.</summary>
public sealed class ElementsCheat : ConsoleCommand
{
    public override string Path => "Cheats/UnlockElements";

    public override void Execute()
    {
        if (Engine.Instance?.GetSettings<GeneratorData>() is not { } generator)
        {
            Outcome = "No generator data: nothing unlocked.";
            return;
        }

        generator.UnlockAllElements();
        Outcome = "Every element is unlocked.";
    }
}

/// <summary>"Cheats/UnlockPerks": every perk of the world's catalogue becomes owned.</summary>
public sealed class PerksCheat : ConsoleCommand
{
    public override string Path => "Cheats/UnlockPerks";

    public override void Execute()
    {
        if (Engine.Instance?.GetSettings<PerksData>() is not { } perks)
        {
            Outcome = "No perk catalogue: nothing unlocked.";
            return;
        }

        perks.UnlockAllPerks();
        Outcome = "Every perk is owned.";
    }
}

/// <summary>
/// "Cheats/Clear Player Prefs": deletes every saved key. A first run only asks; a second within
/// <see cref="ConfirmSeconds"/> real seconds deletes, and the line says to restart the game.
/// </summary>
public sealed class ResetCheat : ConsoleCommand
{
    public const float ConfirmSeconds = 3f;

    private float _askedAt = float.NegativeInfinity;

    public override string Path => "Cheats/Clear Player Prefs";

    /// <summary>Whether the last run deleted the store.</summary>
    public bool Deleted { get; private set; }

    public override void Execute()
    {
        var now = Time.UnscaledTime;
        if (now - _askedAt > ConfirmSeconds)
        {
            _askedAt = now;
            Deleted = false;
            Outcome = "This deletes every saved key (progress, coins, settings). Execute again within 3 s to confirm.";
            return;
        }

        _askedAt = float.NegativeInfinity;
        var store = Runtime.Current.Store;
        store.DeleteAll();
        store.Flush();
        Deleted = true;
        Outcome = "Every saved key is deleted. Restart the game.";
    }
}

/// <summary>"Cheats/Debug Mode": shows or hides the frame-time graph, made from its template on first show.</summary>
public sealed class DebugCheat : ConsoleCommand
{
    /// <summary>Address of the frame-time graph's template.</summary>
    public const string GraphAddress = "templates/debug/FpsGraph";

    public bool showFPS;

    public GameConfiguration? gameConfiguration;

    private static GameObject? _graph;
    private static bool _loading;
    private static bool _wanted;

    public DebugCheat() => Toggle(nameof(showFPS), () => showFPS, v => showFPS = v);

    public override string Path => "Cheats/Debug Mode";

    /// <summary>The graph once made (it stays for the run and is only shown or hidden).</summary>
    public static GameObject? Graph => _graph.IsAlive() ? _graph : null;

    /// <summary>How many times the template was asked for this run.</summary>
    public static int LoadCount { get; private set; }

    public static void ResetStatics()
    {
        _graph = null;
        _loading = false;
        _wanted = false;
        LoadCount = 0;
    }

    public override void InitDefaultVariableValue() => gameConfiguration = Engine.Instance?.GetSettings<GameConfiguration>();

    public override void Execute()
    {
        _wanted = showFPS;
        if (Graph is { } graph)
        {
            graph.SetActive(showFPS);
        }
        else if (showFPS && !_loading)
        {
            // One load at a time: a show asked again while it loads only changes what the load ends with.
            _loading = true;
            LoadCount++;
            // Started from the main thread's queue, so the load resumes there whoever ran the command.
            Runtime.Current.MainThread.Post(static () => LoadGraph().Forget("loading the frame-time graph"));
        }

        Outcome = showFPS ? "Frame-time graph shown." : "Frame-time graph hidden.";
    }

    private static async Task LoadGraph()
    {
        try
        {
            var template = await Assets.LoadAssetAsync<ObjectTemplate>(GraphAddress);
            if (template is null)
            {
                return;
            }

            var graph = template.Instantiate();
            if (graph is not null)
            {
                Runtime.Current.Scenes.DontDestroyOnLoad(graph);
                graph.SetActive(_wanted);
                _graph = graph;
            }
        }
        finally
        {
            _loading = false;
        }
    }
}

/// <summary>"Cheats/Get remote data": nothing is fetched on a desktop.</summary>
public sealed class RemoteCheats : ConsoleCommand
{
    public override string Path => "Cheats/Get remote data";

    public override void Execute() => Outcome = "Nothing to fetch: remote values are the built-in defaults.";
}

/// <summary>"Cheats/Applovin Debugger": there is no ad network to debug on a desktop.</summary>
public sealed class ApplovinCheat : ConsoleCommand
{
    public override string Path => "Cheats/Applovin Debugger";

    public override void Execute() => Outcome = "No ad network on a desktop: nothing to show.";
}
