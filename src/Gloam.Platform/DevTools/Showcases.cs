using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.DevTools;

namespace Gloam.Platform.DevTools;

/// <summary>
/// Developer scenes that `--dev --scene NAME` opens in place of the game: a scene document of that name, else
/// one of the named showcases below. Names are matched exactly. The content's types must be registered
/// before (the game does it at start), since the documents name them.
/// </summary>
public static class Showcases
{
    private static readonly Dictionary<string, Func<Runtime, bool>> Builders = new(StringComparer.Ordinal)
    {
        ["showcase"] = RenderShowcase.Open,
        ["showcase-bench"] = RenderShowcase.OpenBench,
        ["ui"] = static _ =>
        {
            DevTools.UiShowcase.Build();
            return true;
        },
    };

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>
    /// Opens the named scene document or showcase; an unknown name is an error in the log (listing the known
    /// showcases) and opens nothing, and so is a document that cannot be loaded.
    /// </summary>
    public static bool TryOpen(string name, Runtime runtime)
    {
        bool opened;
        if (ContentLibrary.Current.HasScene(name))
        {
            opened = runtime.Scenes.LoadScene(name) is not null;
        }
        else if (Builders.TryGetValue(name, out var build))
        {
            opened = build(runtime);
        }
        else
        {
            EngineLog.LogError($"No scene document or showcase is named '{name}'; showcases: {string.Join(", ", Builders.Keys)}.");
            return false;
        }

        if (!opened)
        {
            EngineLog.LogError($"Showcase '{name}' could not be opened.");
            return false;
        }

        EngineLog.Log($"Showcase '{name}' opened.");
        return true;
    }
}
