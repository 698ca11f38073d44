using Gloam.Platform.Logging;
using Gloam.Platform.Rendering.Showcase;

namespace Gloam.Platform.Hosting;

/// <summary>
/// Developer scenes that `--dev --scene NAME` opens in place of the game: each builds its objects in the
/// running game's active scene. Names are matched exactly.
/// </summary>
public static class Showcases
{
    private static readonly Dictionary<string, Action<Runtime>> Builders = new(StringComparer.Ordinal)
    {
        ["showcase"] = RenderShowcase.Build,
        ["showcase-bench"] = RenderShowcase.BuildBench,
        ["ui"] = static _ => Ui.UiShowcase.Build(),
    };

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>Builds the named showcase; an unknown name is an error in the log (listing the known ones) and builds nothing.</summary>
    public static bool TryOpen(string name, Runtime runtime)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            EngineLog.LogError($"No showcase is named '{name}'; known: {string.Join(", ", Builders.Keys)}.");
            return false;
        }

        build(runtime);
        EngineLog.Log($"Showcase '{name}' opened.");
        return true;
    }
}
