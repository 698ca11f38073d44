/*
 * Writes a progress file into a private temporary folder, boots the game over it on a headless
 * host, and reads the notice on the first lobby. A value of the wrong type and text that is not
 * JSON must both give a notice ending in the store's SetAsidePath; content that reads whole must
 * give none. The constructor and Dispose both reset the game's statics, because the boot under
 * test works on state shared by the whole process.
 */
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Game.Tests.Boot;

/// <summary>The player hears in the window, not only in the log, that saved progress was set aside.</summary>
public sealed class ProgressNoticeTests : IDisposable
{
    /// <summary>
    /// The GUID keeps runs apart. The folder is made only inside the test, hence the existence
    /// check in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gloam-notice-" + Guid.NewGuid().ToString("N"));

    public ProgressNoticeTests()
    {
        EngineLog.WriteToStdout = false;
        GameStatics.ResetAll();
        Services.DevOptions.SkipGenerator = true;
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"displayLevelIndex\":{\"type\":\"int\",\"value\":6},\"coins\":{\"type\":\"int\",\"value\":\"lots\"}}}", true)]
    [InlineData("torn {", true)]
    [InlineData("{\"version\":1,\"values\":{\"displayLevelIndex\":{\"type\":\"int\",\"value\":6}}}", false)]
    public void The_first_lobby_says_where_the_copy_of_unreadable_progress_is(string content, bool told)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, FileKeyValueStore.FileName), content);
        using var store = new FileKeyValueStore(_dir);
        // Disposal runs in reverse order, host before store, and both come before Dispose deletes
        // the folder.
        using var host = new HeadlessHost(new RuntimeOptions(), store);
        GameComposition.Install(host.Runtime);

        Assert.True(GameBoot.StartGame());
        host.RunFrame();
        var lobby = Menu.GetController<LobbyController>()!;
        Assert.True(host.RunUntil(() => lobby.view!.IsShown, 600), "the lobby never showed");

        if (told)
        {
            Assert.StartsWith("存档未能完整读取", lobby.view!.Notice, StringComparison.Ordinal);
            Assert.EndsWith(store.SetAsidePath!, lobby.view.Notice, StringComparison.Ordinal);
        }
        else
        {
            Assert.Null(lobby.view!.Notice);
        }
    }
}
