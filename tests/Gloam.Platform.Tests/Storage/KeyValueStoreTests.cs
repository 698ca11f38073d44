using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gloam-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogLine> _lines = [];
    private readonly IDisposable _sink;

    public KeyValueStoreTests()
    {
        EngineLog.WriteToStdout = false;
        _sink = EngineLog.AddSink(_lines.Add);
    }

    public void Dispose()
    {
        _sink.Dispose();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Values_survive_a_flush_and_reload_exactly()
    {
        var store = new FileKeyValueStore(_dir);
        store.SetInt("coins", 1234);
        store.SetFloat("volume", 0.1f + 0.2f);
        store.SetString("name", "英雄 \"quoted\"\n");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Flush();

        var again = new FileKeyValueStore(_dir);
        Assert.Equal(1234, again.GetInt("coins"));
        Assert.Equal(0.1f + 0.2f, again.GetFloat("volume"));
        Assert.Equal("英雄 \"quoted\"\n", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
    }

    [Fact]
    public void Nothing_reaches_the_file_before_a_flush()
    {
        var store = new FileKeyValueStore(_dir);
        store.SetInt("coins", 5);
        Assert.False(new FileKeyValueStore(_dir).HasKey("coins"));
    }

    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"coins\":{\"type\":\"int\",\"val")] // torn in the middle of a write
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"values\":{\"coins\":{\"type\":\"blob\",\"value\":1}}}")]
    public void A_torn_or_unreadable_file_is_moved_aside_and_defaults_load(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, FileKeyValueStore.FileName);
        File.WriteAllText(path, content);

        var store = new FileKeyValueStore(_dir);

        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        Assert.Contains(_lines, l => l.Kind == LogKind.Warning && l.Text.Contains("moved", StringComparison.Ordinal));

        // The game can write a fresh file at once.
        store.SetInt("coins", 3);
        store.Flush();
        Assert.Equal(3, new FileKeyValueStore(_dir).GetInt("coins"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_during_a_flush_leaves_the_last_good_file_standing()
    {
        var store = new FileKeyValueStore(_dir);
        store.SetInt("coins", 10);
        store.Flush();
        File.WriteAllText(Path.Combine(_dir, FileKeyValueStore.FileName + ".tmp"), "{\"version\":1,\"val");

        var again = new FileKeyValueStore(_dir);
        Assert.Equal(10, again.GetInt("coins"));
        Assert.False(File.Exists(Path.Combine(_dir, FileKeyValueStore.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("text")]
    [InlineData("missing")]
    public void Get_with_default_answers_the_default_for_a_key_of_another_kind(string storedKind)
    {
        var store = new MemoryKeyValueStore();
        switch (storedKind)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 2.5f); break;
            case "text": store.SetString("k", "x"); break;
        }

        Assert.Equal(storedKind == "int" ? 5 : -1, store.GetInt("k", -1));
        Assert.Equal(storedKind == "float" ? 2.5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(storedKind == "text" ? "x" : "d", store.GetString("k", "d"));
    }
}
