/*
 * Tests that DirectoryContentSource reads files within its folder and refuses paths that lead out
 * of it, and that a host given a missing folder reports where it looked. Both use a temporary tree
 * with a unique name, built by the constructor and deleted in Dispose.
 */
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Tests.Content;

public sealed class ContentFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gloam-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolderTests()
    {
        EngineLog.WriteToStdout = false;
        Directory.CreateDirectory(Path.Combine(_root, "content", "texts"));
        File.WriteAllText(Path.Combine(_root, "content", "texts", "a.tsv"), "inside");
        // Sits beside the content folder, one level up, so a path that climbs out would reach a
        // real file and the refusal cannot be mistaken for a missing one.
        File.WriteAllText(Path.Combine(_root, "secret.txt"), "outside");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// What counts is where the path ends: texts/../texts/a.tsv contains ".." but comes back inside
    /// and is read.
    /// </summary>
    [Theory]
    [InlineData("texts/a.tsv", true)]
    [InlineData("texts/../texts/a.tsv", true)]
    [InlineData("../secret.txt", false)]
    [InlineData("texts/../../secret.txt", false)]
    [InlineData("/etc/hostname", false)]
    public void A_path_a_document_names_stays_inside_the_content_folder(string path, bool allowed)
    {
        var source = new DirectoryContentSource(Path.Combine(_root, "content"));

        if (allowed)
        {
            Assert.Equal("inside", source.ReadText(path));
        }
        else
        {
            var refused = Assert.Throws<IOException>(() => source.ReadText(path));
            Assert.Contains("outside the content folder", refused.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_missing_content_folder_says_where_content_was_looked_for()
    {
        var errors = new List<string>();
        using var sink = EngineLog.AddSink(l =>
        {
            if (l.Kind == LogKind.Error)
            {
                errors.Add(l.Text);
            }
        });
        var missing = Path.Combine(_root, "no-content");
        // Creating the host succeeds without the folder; the error appears when a scene is asked
        // for, and LoadScene returns null.
        using var host = new HeadlessHost(new RuntimeOptions { ContentRoot = missing });

        Assert.Null(host.Runtime.Scenes.LoadScene("Game"));
        Assert.Contains(errors, e => e.Contains("'Game'", StringComparison.Ordinal) && e.Contains(missing + " does not exist", StringComparison.Ordinal));
    }
}
