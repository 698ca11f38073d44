namespace Gloam.Platform.Content;

/// <summary>Where content files come from: the content/ folder on disk, or documents held in memory (tests, benchmarks).</summary>
public interface IContentSource
{
    /// <summary>Shown in errors before a file's relative path.</summary>
    string Description { get; }

    /// <summary>Every file, as a path relative to the content root with '/' separators, in ordinal order.</summary>
    IReadOnlyList<string> ListFiles();

    /// <summary>The file's text; throws <see cref="IOException"/> when it cannot be read.</summary>
    string ReadText(string relativePath);

    /// <summary>The file on disk, or null when the source is not a folder; throws <see cref="IOException"/> for a path outside the content.</summary>
    string? FullPathOf(string relativePath);

    /// <summary>The file's bytes (sound files); throws <see cref="IOException"/> when it cannot be read.</summary>
    byte[] ReadBytes(string relativePath) => System.Text.Encoding.UTF8.GetBytes(ReadText(relativePath));
}

/// <summary>The content/ folder on disk.</summary>
public sealed class DirectoryContentSource(string root) : IContentSource
{
    public string Root { get; } = Path.GetFullPath(root);

    public string Description => Root;

    public IReadOnlyList<string> ListFiles()
    {
        if (!Directory.Exists(Root))
        {
            return [];
        }

        var files = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            files.Add(Path.GetRelativePath(Root, file).Replace('\\', '/'));
        }

        files.Sort(StringComparer.Ordinal);
        return files;
    }

    public bool Exists => Directory.Exists(Root);

    public string ReadText(string relativePath) => File.ReadAllText(FullPathOf(relativePath));

    /// <summary>The file on disk; a path that leads out of the content folder ("../", an absolute path) is refused.</summary>
    public string FullPathOf(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        if (Path.IsPathRooted(relativePath) || !full.StartsWith(Path.TrimEndingDirectorySeparator(Root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new IOException($"'{relativePath}' is outside the content folder {Root}");
        }

        return full;
    }

    public byte[] ReadBytes(string relativePath) => File.ReadAllBytes(FullPathOf(relativePath));
}

/// <summary>Documents held in memory, keyed by their relative path ("scenes/Test.scene.json").</summary>
public sealed class MemoryContentSource : IContentSource
{
    private readonly SortedDictionary<string, string> _files = new(StringComparer.Ordinal);

    public string Description => "memory";

    public MemoryContentSource Add(string relativePath, string text)
    {
        _files[relativePath] = text;
        return this;
    }

    public IReadOnlyList<string> ListFiles() => [.. _files.Keys];

    public string ReadText(string relativePath) =>
        _files.TryGetValue(relativePath, out var text) ? text : throw new FileNotFoundException($"No document '{relativePath}' in memory.", relativePath);

    public string? FullPathOf(string relativePath) => null;
}

/// <summary>One content file handed to a loader registered for an asset kind.</summary>
public sealed class ContentFile(IContentSource source, string relativePath, string address)
{
    public string RelativePath { get; } = relativePath;

    public string Address { get; } = address;

    /// <summary>The file on disk, or null when content is held in memory.</summary>
    public string? FullPath => source.FullPathOf(RelativePath);

    public string ReadText() => source.ReadText(RelativePath);

    public byte[] ReadBytes() => source.ReadBytes(RelativePath);

    /// <summary>Another file of the content, named by its path relative to content/ (no "..", not rooted).</summary>
    public byte[] ReadBytes(string otherRelativePath)
    {
        if (string.IsNullOrEmpty(otherRelativePath) || Path.IsPathRooted(otherRelativePath) || otherRelativePath.Contains("..", StringComparison.Ordinal) || otherRelativePath.Contains('\\', StringComparison.Ordinal))
        {
            throw new IOException($"\"{otherRelativePath}\" is not a path inside the content folder");
        }

        return source.ReadBytes(otherRelativePath);
    }
}
