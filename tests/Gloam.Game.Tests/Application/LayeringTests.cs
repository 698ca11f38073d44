using System.Reflection;
using System.Text.RegularExpressions;

namespace Gloam.Game.Tests.Application;

/// <summary>
/// Imports run one way: app over flow over the features over core, and the engine layer under all of them.
/// A file breaks the rule when it imports, or names in full, a namespace above its own layer.
/// </summary>
public sealed partial class LayeringTests
{
    private static readonly string[] Features = ["Characters", "Rooms", "Screens", "Meta", "Services"];

    public static TheoryData<string, string[]> Layers => new()
    {
        { "src/Gloam.Game/core", [.. Features, "Flow", "App"] },
        { "src/Gloam.Game/characters", ["Flow", "App"] },
        { "src/Gloam.Game/rooms", ["Flow", "App"] },
        { "src/Gloam.Game/screens", ["Flow", "App"] },
        { "src/Gloam.Game/meta", ["Flow", "App"] },
        { "src/Gloam.Game/services", ["Flow", "App"] },
        { "src/Gloam.Game/flow", ["App"] },
        { "src/Gloam.Platform", [.. Features, "Core", "Flow", "App"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_imports_nothing_above_it(string folder, string[] above)
    {
        var offences = FindImports(Path.Combine(RepoRoot(), folder), above);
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
            File.WriteAllText(Path.Combine(folder, "Wrong.cs"), "using Gloam.Platform.Ecs;\nusing Gloam.Screens;\n\nnamespace Gloam.Core;\n\npublic sealed class Wrong { private Gloam.Meta.LobbyView? _view; }\n");
            var offences = FindImports(folder, Features);
            Assert.Equal(["Wrong.cs:2: using Gloam.Screens;", "Wrong.cs:6: Gloam.Meta."], offences);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Every "using Gloam.X", "namespace Gloam.X" or "Gloam.X." of a forbidden layer X, as "file:line: text".</summary>
    private static List<string> FindImports(string folder, string[] above)
    {
        var pattern = new Regex($@"^\s*(?:global\s+)?using\s+(?:\w+\s*=\s*)?Gloam\.(?:{string.Join('|', above)})\b[^;]*;|^\s*namespace\s+Gloam\.(?:{string.Join('|', above)})\b|\bGloam\.(?:{string.Join('|', above)})\.", RegexOptions.Compiled);
        var offences = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal))
            {
                continue;
            }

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
}
