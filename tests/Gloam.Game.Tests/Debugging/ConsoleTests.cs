/*
 * Drives the developer console against a booted game and checks what its commands leave in the
 * save store, the configuration and the scene. The constructor boots the game in developer mode
 * and takes the console's static instance; most tests then go through Run, which selects a
 * command, fills its fields, executes it and returns the outcome text. Results are mostly read
 * back with SaveBoxLoader.Load, so they show what was written to the store and not just what a
 * live object holds. A second class boots without developer mode and checks that the console is
 * absent.
 */
using Brakmoor.Cheats;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;
using Gloam.Platform.Scenes;
using Gloam.Services;

namespace Gloam.Game.Tests.Debugging;

/// <summary>The developer console of the scene "Game", driven through its fields and Execute as a developer would.</summary>
public sealed class ConsoleTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one boots its own game. The frame
    /// runs before the static instance is read, and the null-forgiving mark means that a missing
    /// console surfaces only where a test first uses it.
    /// </summary>
    public ConsoleTests()
        : base(new RuntimeOptions { DevMode = true })
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        Console = DebugConsole.Instance!;
    }

    private DebugConsole Console { get; }

    /// <summary>
    /// Looked up again at each read, so a condition handed to RunUntil sees the state change
    /// between frames.
    /// </summary>
    private GameState State => Engine.Instance!.GetService<SharedData>()!.roundData.gameState;

    /// <summary>
    /// A path that matches no command fails at once with the path as the message, instead of
    /// executing whatever was selected before. Fields that the caller leaves out stay as Select
    /// shows them.
    /// </summary>
    private string Run(string path, params (string Name, string Text)[] fields)
    {
        Assert.True(Console.Select(path), path);
        foreach (var (name, text) in fields)
        {
            Console.SetField(name, text);
        }

        Console.Execute();
        return Console.OutcomeText;
    }

    [Fact]
    public void The_back_quote_shows_and_hides_the_console_with_every_command_listed()
    {
        Assert.False(Console.IsShown);
        // The key goes down for one frame and up for the next, and the console is still shown
        // afterwards: the press toggles it, the release does not. Without the release, the later
        // SetKey would be no new press and could not hide the console.
        Host.Fake.SetKey(Key.Backquote, true);
        Host.RunFrame();
        Host.Fake.SetKey(Key.Backquote, false);
        Host.RunFrame();
        Assert.True(Console.IsShown);
        // The comparison is ordered, so adding, renaming or moving a command means changing this
        // list too.
        Assert.Equal(
            ["Cheats/Add damage", "Cheats/Coins", "Cheats/Level", "Game/Language", "Cheats/Quality", "Cheats/Settings", "Cheats/Clear BaseUpgrade",
             "Cheats/UnlockElements", "Cheats/UnlockPerks", "Cheats/Clear Player Prefs", "Cheats/Debug Mode", "Cheats/Get remote data", "Cheats/Applovin Debugger"],
            Console.Commands.Select(c => c.Path));

        Host.Fake.SetKey(Key.Backquote, true);
        Host.RunFrame();
        Assert.False(Console.IsShown);
    }

    [Fact]
    public void Fields_are_prefilled_from_the_save_record_and_the_configuration()
    {
        // The record is written after the console already exists, so the values below can appear
        // only if the fields are filled later than boot.
        var box = SaveBoxLoader.Load(Store);
        (box.coins, box.levelIndex, box.roomIndex, box.qualityLevel, box.postProcessing, box.antiAliasing) = (120, 2, 3, 2, true, 1);
        SaveBoxLoader.Write(Store, box);
        Engine.Instance!.GetSettings<GameConfiguration>()!.skipGenerator = true;

        Console.Select("Cheats/Add damage");
        Assert.Equal("50", Console.FieldText("amount"));
        Console.Select("Cheats/Coins");
        Assert.Equal("120", Console.FieldText("_coins"));
        Console.Select("Cheats/Level");
        // The level field counts from 1 and the stored index from 0, so index 2 shows as 3; the
        // room is shown as stored, 3 as 3.
        Assert.Equal(("3", "3"), (Console.FieldText("_levelIndex"), Console.FieldText("_roomIndex")));
        Console.Select("Cheats/Quality");
        // Stored numbers appear as option names: qualityLevel 2 as High, antiAliasing 1 as Fast.
        // The test does not write antiAliasingQuality, whose starting value shows as Low.
        Assert.Equal(("High", "on", "Fast", "Low"), (Console.FieldText("_qualityLevel"), Console.FieldText("postProcessing"), Console.FieldText("antiAliasing"), Console.FieldText("antiAliasingQuality")));
        Console.Select("Cheats/Settings");
        Assert.Equal("on", Console.FieldText("_skipGenerator"));
        Assert.NotNull(GameObject.FindObjectOfType<ConsoleHelper>(includeInactive: true));
    }

    [Fact]
    public void Add_damage_of_minus_one_kills_the_hero()
    {
        DevOptions.AutoStart = true;
        // There must be a living hero to hit, so the wait for stealth mode comes before
        // playerEntity is read.
        Assert.True(Host.RunUntil(() => State == GameState.StealthMode, 900));
        var hero = Engine.Instance!.playerEntity;
        Assert.True(Engine.World!.Get<CharacterHealthComponent>(hero).currentHealth > 0);

        // The hit is a flag on the hero that the game's systems turn into lost health, hence the
        // frames before the check. An amount of -1 kills from any health, so the test needs no
        // exact figure.
        Run("Cheats/Add damage", ("amount", "-1"));
        Host.RunFrames(3);

        Assert.True(Engine.World!.Get<CharacterHealthComponent>(hero).currentHealth <= 0);
    }

    /// <summary>
    /// The level is stored one lower than typed and never below 0: 5 gives 4, while 0 and -4 both
    /// give 0 and add a note to the outcome. The room is stored as typed.
    /// </summary>
    [Theory]
    [InlineData("1", "3", 0, 3, "")]
    [InlineData("5", "0", 4, 0, "")]
    [InlineData("0", "2", 0, 2, "levels start at 1")]
    [InlineData("-4", "1", 0, 1, "levels start at 1")]
    public void Level_stores_the_level_before_it_and_the_room(string level, string room, int levelIndex, int roomIndex, string note)
    {
        var outcome = Run("Cheats/Level", ("_levelIndex", level), ("_roomIndex", room));

        var box = SaveBoxLoader.Load(Store);
        Assert.Equal((levelIndex, roomIndex), (box.levelIndex, box.roomIndex));
        Assert.Contains(Lines, l => l.Text == $"LevelCheat Execute saveData.roomIndex = {roomIndex}");
        Assert.Contains(note, outcome, StringComparison.Ordinal);
    }

    [Fact]
    public void Coins_are_saved_and_shown_by_the_menu_and_the_hud()
    {
        // No frame runs between Execute and the checks, so both the save and the menu's Cash must
        // be up to date when Execute returns.
        Run("Cheats/Coins", ("_coins", "777"));
        Assert.Equal(777, SaveBoxLoader.Load(Store).coins);
        Assert.Equal(777, Menu.GetController<Screens.InGameController>()!.Cash);
    }

    /// <summary>
    /// A null name marks an index that must be refused, with one row on either side of the valid
    /// range. Index 7 must store ChineseSimp and index 0 English.
    /// </summary>
    [Theory]
    [InlineData("7", "ChineseSimp")]
    [InlineData("0", "English")]
    [InlineData("12", null)]
    [InlineData("-1", null)]
    public void Language_takes_an_index_among_the_languages_and_ignores_others(string index, string? stored)
    {
        // Read before the command runs, because a refused index must leave whatever language the
        // boot had stored.
        var before = SaveBoxLoader.Load(Store).language;
        var outcome = Run("Game/Language", ("languageIndex", index));

        Assert.Equal(stored ?? before, SaveBoxLoader.Load(Store).language);
        if (stored is null)
        {
            Assert.StartsWith("No language at", outcome, StringComparison.Ordinal);
        }
        else
        {
            // The save holds the language as its name and the live TextLoader holds a LanguageId,
            // so the name is parsed before the two are compared.
            Assert.Equal(Enum.Parse<LanguageId>(stored), InjectionContainerText().Language);
            Assert.Contains(Lines, l => l.Text.Contains($"[ChangeLanguage] Select `{stored}` language.", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Quality_stores_its_four_values_and_says_nothing_changes_on_screen()
    {
        // Options go in by name and are stored by position: High becomes 2, Morphological 2 and
        // Medium 1.
        var outcome = Run("Cheats/Quality", ("_qualityLevel", "High"), ("postProcessing", "on"), ("antiAliasing", "Morphological"), ("antiAliasingQuality", "Medium"));

        var box = SaveBoxLoader.Load(Store);
        Assert.Equal((2, true, 2, 1), (box.qualityLevel, box.postProcessing, box.antiAliasing, box.antiAliasingQuality));
        Assert.Contains("nothing changes on screen", outcome, StringComparison.Ordinal);
    }

    [Fact]
    public void A_field_that_holds_no_whole_number_runs_nothing()
    {
        var outcome = Run("Cheats/Coins", ("_coins", ""));
        Assert.Equal("_coins is not a whole number: nothing was run.", outcome);
        // Passes when the key was never written and also when it holds 0, so a boot that saves a
        // fresh record does not break the test.
        Assert.False(Store.HasKey("coins") && SaveBoxLoader.Load(Store).coins != 0);
    }

    [Fact]
    public void Clear_BaseUpgrade_zeroes_the_buildings_and_brings_back_the_first_visit()
    {
        // Non-zero values and a set flag are stored first, so that the reset is visible. The
        // cleared array keeps its three entries and is not emptied.
        BaseStorage.Write(Store, new BaseData { baseType = BaseType.TowerHQ, values = [2, 1, 3] });
        var box = SaveBoxLoader.Load(Store);
        box.upgradeBaseShown = true;
        SaveBoxLoader.Write(Store, box);

        Run("Cheats/Clear BaseUpgrade", ("clearType", "TowerHQ"), ("clearViewShown", "on"));

        Assert.Equal([0, 0, 0], BaseStorage.Get(Store, BaseType.TowerHQ).values);
        Assert.False(SaveBoxLoader.Load(Store).upgradeBaseShown);
    }

    [Fact]
    public void Clear_Player_Prefs_deletes_only_on_a_second_execute_within_three_seconds()
    {
        var box = SaveBoxLoader.Load(Store);
        box.coins = 500;
        SaveBoxLoader.Write(Store, box);

        Assert.Contains("within 3 s", Run("Cheats/Clear Player Prefs"), StringComparison.Ordinal);
        Assert.True(Store.HasKey("coins"));

        // Waiting 3.5 s outlasts the 3 s window, so the next Execute counts as a first one and
        // asks again. The one after it comes 1 s later and deletes. Run selects the command anew
        // each time, so selecting it must not cancel a pending confirmation.
        Host.RunSeconds(3.5f);
        Assert.Contains("within 3 s", Run("Cheats/Clear Player Prefs"), StringComparison.Ordinal);
        Assert.True(Store.HasKey("coins"));

        Host.RunSeconds(1f);
        Assert.Equal("Every saved key is deleted. Restart the game.", Run("Cheats/Clear Player Prefs"));
        Assert.Equal(0, Store.Count);
    }

    [Fact]
    public void The_frame_time_graph_is_loaded_once_then_only_shown_and_hidden()
    {
        // Two requests are made back to back, before the first load is awaited; LoadCount at the
        // end proves that they led to a single load.
        Run("Cheats/Debug Mode", ("showFPS", "on"));
        Run("Cheats/Debug Mode", ("showFPS", "on"));
        // If the graph does not arrive, the failure message lists the logged lines that are not of
        // the normal kind.
        Assert.True(Host.RunUntil(() => DebugCheat.Graph is not null, 30), string.Join('\n', Lines.Where(l => l.Kind != Platform.Logging.LogKind.Normal).Select(l => l.Text)));
        var graph = DebugCheat.Graph!;
        Assert.True(graph.ActiveInHierarchy);
        Assert.NotNull(graph.GetComponent<FpsGraph>());

        Run("Cheats/Debug Mode", ("showFPS", "off"));
        Assert.False(graph.ActiveSelf);
        Run("Cheats/Debug Mode", ("showFPS", "on"));
        // The graph records while it is shown, so frames must pass before its samples are read.
        Host.RunFrames(2);

        Assert.Same(graph, DebugCheat.Graph);
        Assert.True(graph.ActiveSelf);
        Assert.Equal(1, DebugCheat.LoadCount);
        var samples = graph.GetComponent<FpsGraph>()!.Samples.ToArray();
        // Samples are in milliseconds: a frame at 60 per second lasts 1000 / 60, about 16.67, and
        // 0.1 is allowed either way.
        Assert.Contains(samples, s => Math.Abs(s - (1000f / 60f)) < 0.1f);
    }

    [Fact]
    public void Settings_writes_both_switches_into_the_configuration()
    {
        var configuration = Engine.Instance!.GetSettings<GameConfiguration>()!;
        // The switches get opposite values, so writing one into the other's setting would fail the
        // test.
        Run("Cheats/Settings", ("_useEyes", "on"), ("_skipGenerator", "off"));
        Assert.Equal((true, false), (configuration.useEyeForCharacters, configuration.skipGenerator));
    }

    /// <summary>
    /// Resolves the live loader from the global container, which is filled only once the game has
    /// been started.
    /// </summary>
    private static TextLoader InjectionContainerText() => Platform.Framework.InjectionContainer.Global!.Resolve<TextLoader>()!;
}

/// <summary>Outside developer mode there is no console and no test key does anything.</summary>
public sealed class NoConsoleForPlayersTests : GameTest
{
    [Fact]
    public void Without_developer_mode_the_back_quote_and_the_test_keys_do_nothing()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrames(2);
        var before = SaveBoxLoader.Load(Store).levelIndex;

        // Left shift goes down in the first round and stays down, so each key is tried together
        // with it. Each key gets a frame pressed and a frame released, so that it counts as a
        // press of its own.
        foreach (var key in new[] { Key.Backquote, Key.H, Key.C })
        {
            Host.Fake.SetKey(Key.LeftShift, true);
            Host.Fake.SetKey(key, true);
            Host.RunFrame();
            Host.Fake.SetKey(key, false);
            Host.RunFrame();
        }

        Assert.Null(DebugConsole.Instance);
        // Looks for the canvas in the scenes as well, since a null Instance alone would not show
        // that nothing was built.
        Assert.Null(Platform.Kernel.Runtime.Current.Scenes.FindObject("Console Canvas"));
        Assert.Equal(before, SaveBoxLoader.Load(Store).levelIndex);
    }
}
