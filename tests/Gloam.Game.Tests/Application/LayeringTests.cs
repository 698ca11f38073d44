using System.Reflection;
using System.Text.RegularExpressions;

namespace Gloam.Game.Tests.Application;

/// <summary>
/// Imports run one way: app over flow over the features over core, and the engine layer under all of them.
/// A file breaks the rule when it imports, or names in full, a namespace above its own layer.
/// </summary>
public sealed partial class LayeringTests
{
    /// <summary>The layers from the bottom up; the features share one level and may use each other.</summary>
    private static readonly (string Folder, int Level)[] Folders =
    [
        ("src/Gloam.Platform", 0),
        ("src/Gloam.Game/core", 1),
        ("src/Gloam.Game/characters", 2),
        ("src/Gloam.Game/rooms", 2),
        ("src/Gloam.Game/screens", 2),
        ("src/Gloam.Game/meta", 2),
        ("src/Gloam.Game/services", 2),
        ("src/Gloam.Game/flow", 3),
        ("src/Gloam.Game/app", 4),
    ];

    public static TheoryData<string> Layers => [.. Folders.Where(static f => f.Level < 4).Select(static f => f.Folder)];

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_imports_nothing_above_it(string folder)
    {
        var root = RepoRoot();
        var level = Folders.Single(f => f.Folder == folder).Level;
        var own = Folders.Where(f => f.Level <= level).SelectMany(f => DeclaredNamespaces(Path.Combine(root, f.Folder))).ToHashSet(StringComparer.Ordinal);

        // Every namespace declared above (the features' own, such as the publisher bridge's, included), unless
        // a layer at or below this one declares it too; the root namespace holds only the entry point.
        var above = Folders.Where(f => f.Level > level)
            .SelectMany(f => DeclaredNamespaces(Path.Combine(root, f.Folder)))
            .Where(n => n != "Gloam" && !own.Contains(n))
            .Distinct(StringComparer.Ordinal)
            .ToArray();
        Assert.Contains(level < 2 ? "Gloam.Screens" : "Gloam.App", above);

        var offences = FindImports(Path.Combine(root, folder), above);
        Assert.True(offences.Count == 0, $"{folder} imports from above its layer:\n{string.Join('\n', offences)}");
    }

    [Fact]
    public void The_engine_layer_never_references_the_game_assembly()
    {
        var references = typeof(Platform.Kernel.Runtime).Assembly.GetReferencedAssemblies().Select(static a => a.Name);
        Assert.DoesNotContain(typeof(App.GameBoot).Assembly.GetName().Name, references);
    }

    [Fact]
    public void A_wrong_import_is_caught_with_its_file_and_line()
    {
        var folder = Directory.CreateTempSubdirectory("gloam-layering").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Wrong.cs"), "using Gloam.Platform.Ecs;\nusing Gloam.Screens;\n\nnamespace Gloam.Core;\n\n// Gloam.Meta.MenuView in a comment is no import.\npublic sealed class Wrong { private Gloam.Meta.LobbyView? _view; }\npublic static class WrongToo { public static void Ad() => Qv.ADManager.Show(); }\n");
            var offences = FindImports(folder, ["Gloam.Screens", "Gloam.Meta", "Qv"]);
            Assert.Equal(["Wrong.cs:2: using Gloam.Screens;", "Wrong.cs:7: Gloam.Meta.", "Wrong.cs:8: Qv."], offences);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The namespaces the files below a folder declare.</summary>
    private static IEnumerable<string> DeclaredNamespaces(string folder) =>
        SourceFiles(folder).SelectMany(static file => File.ReadLines(file))
            .Select(static line => NamespaceLine().Match(line))
            .Where(static m => m.Success)
            .Select(static m => m.Groups[1].Value);

    private static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(static f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    /// <summary>Every using, namespace line or name written in full of a forbidden namespace, as "file:line: text".</summary>
    private static List<string> FindImports(string folder, string[] above)
    {
        var names = string.Join('|', above.OrderByDescending(static n => n.Length).Select(Regex.Escape));
        var pattern = new Regex($@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:{names})\b[^;]*;|^\s*namespace\s+(?:{names})\b|(?<![\w.])(?:{names})\.(?=[A-Z])", RegexOptions.Compiled);
        var offences = new List<string>();
        foreach (var file in SourceFiles(folder))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var line = Comment().Replace(lines[i], string.Empty);
                var match = pattern.Match(line);
                if (match.Success)
                {
                    offences.Add($"{Path.GetRelativePath(folder, file)}:{i + 1}: {match.Value.Trim()}");
                }
            }
        }

        return offences;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gloam.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (Gloam.slnx) was not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"//.*$")]
    private static partial Regex Comment();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)")]
    private static partial Regex NamespaceLine();
}
