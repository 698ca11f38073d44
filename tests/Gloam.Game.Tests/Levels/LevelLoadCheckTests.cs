/*
 * Damages a private copy of the shipped content, boots a headless game on it and checks what the
 * load reports and where the player ends up. The constructor makes the copy in a temporary folder
 * and Dispose deletes it, so the shipped files stay unchanged and each case begins from intact
 * content. A test edits one file by text replacement, attaches a log sink, then starts the game on
 * that folder with an in-memory store. One test looks for the error that names the fault, the
 * other for the return to the generator.
 */
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Game.Tests.Levels;

/// <summary>Damaged level content is named when the level loads, in every mode, not only by the tests.</summary>
public sealed class LevelLoadCheckTests : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps cases from sharing a folder, so one case's damage cannot
    /// leak into another.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "gloam-levels-" + Guid.NewGuid().ToString("N"));

    public LevelLoadCheckTests()
    {
        EngineLog.WriteToStdout = false;
        // Game state is held in statics that outlive a test, so it is cleared here and again in
        // Dispose.
        GameStatics.ResetAll();
        Services.DevOptions.SkipGenerator = true;
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// Each row gives the file, the text to find, its replacement, the expected error and whether
    /// the lobby still appears. In the targetMask row, 1344 is 1088 + 256, and the added bit is
    /// what makes the cone look for the enemy layer.
    /// </summary>
    [Theory]
    [InlineData("scenes/Level01.scene.json", "\"type\": \"PlayerSpawnPointActor\"", "\"type\": \"DoorActor\"", "Level 'Level01': 0 hero spawn points", true)]
    [InlineData("templates/characters/EnemyGuard.template.json", "\"targetMask\": 1088", "\"targetMask\": 1344", "Level 'Level01', room 1, enemy 'Enemy 1 Guard': its cone looks for the enemy layer", true)]
    [InlineData("templates/characters/EnemyGuard.template.json", "\"meshResolution\": 0.5", "\"meshResolution\": 0.001", "Level 'Level01', room 1, enemy 'Enemy 1 Guard': its cone opens 70 degrees at 0.001 rays a degree", true)]
    [InlineData("scenes/Level01.scene.json", "\"roomIndex\": 2", "\"roomIndex\": 5", "Level 'Level01': room 'Room 2' has index 5", true)]
    [InlineData("scenes/Level01.scene.json", "\"type\": \"TransitionLift\"", "\"type\": \"TransitionRope\"", "Level 'Level01': transition point 'Lift Point' leads to 'Arrival Point', whose TransitionRope cannot bring the hero in", true)]
    // Every gold pile becomes a key: room 1 has one key, room 2 its own and a second.
    [InlineData("scenes/Level01.scene.json", "\"template\": \"templates/drops/GoldPile\"", "\"template\": \"templates/rooms/Key\"", "Level 'Level01': room 2 holds 2 keys ('Gold Pile 1', 'Key 1')", true)]
    [InlineData("settings/LevelsPreset.asset.json", "\"sceneName\": \"Level01\"", "\"sceneName\": \"\"", "Level list 'LevelsPreset', level 0: no scene name", false)]
    public void A_damaged_level_is_named_with_its_room_when_it_loads(string file, string from, string to, string said, bool playable)
    {
        var path = Path.Combine(_content, file);
        var text = File.ReadAllText(path);
        // If the shipped file no longer held this text, the replacement would change nothing and
        // the case would test intact content.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        var lines = new List<LogLine>();
        // The sink is attached before the host exists so that errors logged during start-up are
        // caught too.
        using var sink = EngineLog.AddSink(lines.Add);
        using var host = new HeadlessHost(new RuntimeOptions { ContentRoot = _content }, new MemoryKeyValueStore());
        GameComposition.Install(host.Runtime);

        Assert.True(GameBoot.StartGame());
        host.RunFrame();
        var lobby = Menu.GetController<LobbyController>()!;
        // Where the level is not playable, the 600 frames run out and the result is false, which
        // is the expected answer there.
        var shown = host.RunUntil(() => lobby.view!.IsShown, 600);

        Assert.Equal(playable, shown);
        // Exactly one error may carry the message, so a check that reports the same fault twice
        // fails as well.
        Assert.Single(lines, l => l.Kind == LogKind.Error && l.Text.Contains(said, StringComparison.Ordinal));
        // An empty scene name has to be caught by the level list check and not be passed on to the
        // scene loader.
        Assert.DoesNotContain(lines, l => l.Text.Contains("No scene named ''", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\"sceneName\": \"\"")]
    [InlineData("\"sceneName\": \"NoSuchLevel\"")]
    public void A_level_that_cannot_load_sends_the_player_back_to_the_generator(string sceneName)
    {
        var path = Path.Combine(_content, "settings/LevelsPreset.asset.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"sceneName\": \"Level01\"", sceneName, StringComparison.Ordinal));
        var lines = new List<LogLine>();
        using var sink = EngineLog.AddSink(lines.Add);
        using var host = new HeadlessHost(new RuntimeOptions { ContentRoot = _content }, new MemoryKeyValueStore());
        GameComposition.Install(host.Runtime);

        Assert.True(GameBoot.StartGame());
        host.RunFrame();
        var round = Engine.Instance!.GetService<SharedData>()!.roundData;
        // Waits for the log line of the state switch; on a timeout, the failure message lists the
        // errors and state changes seen so far.
        Assert.True(host.RunUntil(() => lines.Exists(l => l.Text == "GameCycleSystem SWITCH STATE from Lobby to Generator"), 600), string.Join("\n", lines.Where(l => l.Kind == LogKind.Error || l.Text.Contains("STATE", StringComparison.Ordinal)).Select(l => l.Text)));
        // The extra frames show that the game stays in the generator and does not go on to another
        // state.
        host.RunFrames(30);

        Assert.Equal(GameState.Generator, round.gameState);
        Assert.Contains(lines, l => l.Kind == LogKind.Error && l.Text == "GameFlow: the level could not be loaded; back to the generator.");
    }
}
