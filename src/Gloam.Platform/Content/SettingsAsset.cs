using System.Reflection;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Content;

/// <summary>
/// Tuning data authored as a document under content/ ("settings/Ninja.asset.json" is the asset named
/// Ninja). Every asset keeps its exact run-time type and its name; one instance per document is shared
/// by everything that refers to it. <see cref="OnLoaded"/> runs once, after every asset of the catalogue
/// has its field values.
/// </summary>
public abstract class SettingsAsset
{
    /// <summary>The asset's name: its document's file name without the suffix. Part of the store keys of persisted fields.</summary>
    public string Name { get; internal set; } = string.Empty;

    /// <summary>The document's address ("settings/Ninja"); empty for an asset made by code.</summary>
    public string Address { get; internal set; } = string.Empty;

    internal bool LoadedHookRan { get; set; }

    /// <summary>Makes an asset in code (tests, tools); its loaded hook runs before it is returned.</summary>
    public static T Create<T>(string name)
        where T : SettingsAsset, new()
    {
        var asset = new T { Name = name };
        asset.RunLoadedHook();
        return asset;
    }

    /// <summary>Runs once when the asset is loaded, after its fields were set from its document.</summary>
    protected internal virtual void OnLoaded()
    {
    }

    internal void RunLoadedHook()
    {
        if (LoadedHookRan)
        {
            return;
        }

        LoadedHookRan = true;
        try
        {
            OnLoaded();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception is TargetInvocationException { InnerException: { } inner } ? inner : exception, $"loaded hook of settings asset '{Name}' ({GetType().Name})");
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
