using Gloam.Platform.Scenes;

namespace Gloam.Platform.Content;

/// <summary>
/// Resources by path, made at once: views built in code register a builder under their path
/// ("UI/LobbyView/LobbyView"); a template's address is a resource path too.
/// </summary>
public static class Resources
{
    public static void Register(string path, Func<GameObject> builder) => ContentLibrary.Current.RegisterResource(path, builder);

    public static bool Exists(string path) => ContentLibrary.Current.HasResource(path);

    /// <summary>The new object under <paramref name="parent"/> (local placement kept); null with an error in the log for an unknown path.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null) => ContentLibrary.Current.InstantiateResource(path, parent);

    /// <summary>A settings asset by its address ("settings/Ninja"); null with an error in the log when there is none.</summary>
    public static T? Load<T>(string path)
        where T : SettingsAsset
    {
        var library = ContentLibrary.Current;
        if (library.Settings.FindByAddress(path) is T asset)
        {
            return asset;
        }

        Logging.EngineLog.LogError($"Resource \"{path}\" not found: no {typeof(T).Name} at that path.");
        return null;
    }
}
