using System.Text.Json;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Content;

/// <summary>
/// The game's content: every file under content/ by address, scene documents by name, templates,
/// the settings catalogue, resource builders, and what was loaded by address and is still held.
/// One library serves one runtime (<see cref="Current"/>); documents are checked and compiled on
/// first use, and every problem found is logged and kept in <see cref="Errors"/>.
/// </summary>
/// <remarks>
/// Addresses are paths relative to content/ with '/' separators, without the document suffix
/// (".scene.json", ".template.json", ".asset.json") or, for other files, without the extension:
/// "templates/Crate", "settings/Ninja", "sounds/steps". A scene's name is its file name without the suffix.
/// </remarks>
public sealed class ContentLibrary
{
    public const string SceneSuffix = ".scene.json";
    public const string TemplateSuffix = ".template.json";
    public const string AssetSuffix = ".asset.json";

    private static readonly string[] AssetKeys = ["type", "fields"];

    private readonly Dictionary<string, Entry> _byAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _scenesByName = new(StringComparer.Ordinal);
    private readonly List<Entry> _entries = [];
    private readonly Dictionary<string, TemplateModel?> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneModel?> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GameObject>> _resources = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<ContentFile, object?>> _loaders = [];
    private readonly Dictionary<string, object> _loadedByAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<object, int> _holds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GameObject> _instances = [];
    private readonly List<ContentError> _errors = [];
    private readonly ErrorSink _sink;
    private SettingsCatalogue? _settings;
    private bool _loadingSettings;
    private int _compiledForVersion;
    private int _instancePurgeAt = 64;

    public ContentLibrary(IContentSource source, ContentTypeRegistry? types = null)
    {
        Source = source;
        Types = types ?? new ContentTypeRegistry();
        _sink = new ErrorSink(_errors);
        _compiledForVersion = Types.Version;
        _loaders[typeof(Audio.AudioClip)] = Audio.AudioClipDocument.Load;
        _loaders[typeof(ObjectTemplate)] = LoadTemplate;
        Scan();
    }

    /// <summary>The library of the running game, made on first use from the runtime's content folder.</summary>
    public static ContentLibrary Current => For(Runtime.Current);

    /// <summary>The library of a runtime, made on first use from its content folder.</summary>
    public static ContentLibrary For(Runtime runtime) => runtime.Module(static r => ForDirectory(r.Options.ContentRoot));

    public IContentSource Source { get; }

    /// <summary>The component and settings-asset types documents may name; register them before the first load.</summary>
    public ContentTypeRegistry Types { get; }

    /// <summary>Every problem found in a document so far, in the order found.</summary>
    public IReadOnlyList<ContentError> Errors => _errors;

    /// <summary>Every settings asset, loaded (and their loaded hooks run) on first use.</summary>
    public SettingsCatalogue Settings => _settings ?? LoadSettings();

    public IEnumerable<string> Addresses => _byAddress.Keys;

    public IEnumerable<string> SceneNames => _scenesByName.Keys;

    public static ContentLibrary ForDirectory(string root, ContentTypeRegistry? types = null) => new(new DirectoryContentSource(root), types);

    /// <summary>Makes this the library of a runtime (tests and tools that bring their own content).</summary>
    public ContentLibrary Install(Runtime runtime)
    {
        runtime.SetService(this);
        return this;
    }

    /// <summary>Why a scene cannot be found, saying where content was looked for.</summary>
    public string NoSceneMessage(string name) =>
        Source is DirectoryContentSource { Exists: false } folder
            ? $"No scene named '{name}': the content folder {folder.Root} does not exist (content is looked for in 'content' beside the game)"
            : $"No scene named '{name}' in the content at {Source.Description}";

    public bool HasAddress(string address) => _byAddress.ContainsKey(address);

    public bool HasScene(string name) => _scenesByName.ContainsKey(name);

    public bool IsTemplate(string address) => _byAddress.TryGetValue(address, out var entry) && entry.Kind == EntryKind.Template;

    /// <summary>Checks every shipped document (every scene, template and settings asset) and returns all problems found so far.</summary>
    public IReadOnlyList<ContentError> ValidateAll()
    {
        _ = Settings;
        foreach (var entry in _entries)
        {
            if (entry.Kind == EntryKind.Scene)
            {
                GetSceneModel(entry.Name);
            }
            else if (entry.Kind == EntryKind.Template)
            {
                CompileTemplate(entry.Address, []);
            }
        }

        return _errors;
    }

    /// <summary>
    /// Builds a template now, under <paramref name="parent"/> keeping the template's local placement, or
    /// as a root of the active scene. Its components wake together, after every field is set.
    /// Null (and an error in the log) for an unknown address or a broken document.
    /// </summary>
    public GameObject? Instantiate(string address, Transform? parent = null)
    {
        if (!IsTemplate(address))
        {
            EngineLog.LogError($"No template at address '{address}'.");
            return null;
        }

        var model = CompileTemplate(address, []);
        if (model is null)
        {
            return null;
        }

        if (parent is not null && !parent.IsAlive())
        {
            EngineLog.LogWarning($"Template '{address}' was not made: its parent was destroyed.");
            return null;
        }

        var runtime = Runtime.Current;
        var built = Build([model.Root], runtime.Scenes.ActiveScene, parent, model.File);
        return built is { Count: 1 } ? built[0] : null;
    }

    /// <summary>Builds a template on a later frame, on the main thread; the instance is tracked for <see cref="ReleaseInstance"/>.</summary>
    public async Task<GameObject?> InstantiateAsync(string address, Transform? parent = null)
    {
        if (!IsTemplate(address))
        {
            EngineLog.LogError($"No template at address '{address}'.");
            return null;
        }

        await Runtime.Current.MainThread.NextFrame();
        var instance = Instantiate(address, parent);
        if (instance is not null)
        {
            TrackInstance(instance);
        }

        return instance;
    }

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync"/>; false (and nothing destroyed) for any other object.</summary>
    public bool ReleaseInstance(GameObject? instance)
    {
        if (instance is null || !_instances.Remove(instance))
        {
            EngineLog.LogWarning($"Release of '{instance?.Name}': it was not made from an address, so it is not destroyed.");
            return false;
        }

        GameObject.Destroy(instance);
        return true;
    }

    /// <summary>Registers how files of another kind (sound clips...) become assets of type <typeparamref name="T"/>.</summary>
    public void RegisterAssetKind<T>(Func<ContentFile, T?> load)
        where T : class => _loaders[typeof(T)] = load;

    /// <summary>Loads an asset by address and holds it until released; null (and an error in the log) when there is none of that type.</summary>
    public T? LoadAsset<T>(string address)
        where T : class
    {
        var asset = LoadAssetUnheld(address, typeof(T)) as T;
        if (asset is not null)
        {
            _holds[asset] = _holds.GetValueOrDefault(asset) + 1;
        }

        return asset;
    }

    /// <summary>Loads an asset on a later frame, on the main thread; release it with <see cref="Release"/>.</summary>
    public async Task<T?> LoadAssetAsync<T>(string address)
        where T : class
    {
        await Runtime.Current.MainThread.NextFrame();
        return LoadAsset<T>(address);
    }

    /// <summary>Drops one hold of a loaded asset. When the last hold goes, a file asset is forgotten (and disposed); settings assets stay in the catalogue.</summary>
    public void Release(object? asset)
    {
        if (asset is null || !_holds.TryGetValue(asset, out var count))
        {
            EngineLog.LogWarning($"Release of an asset that is not held: {asset}.");
            return;
        }

        if (count > 1)
        {
            _holds[asset] = count - 1;
            return;
        }

        _holds.Remove(asset);
        if (asset is SettingsAsset)
        {
            return;
        }

        foreach (var (address, loaded) in _loadedByAddress)
        {
            if (ReferenceEquals(loaded, asset))
            {
                _loadedByAddress.Remove(address);
                break;
            }
        }

        (asset as IDisposable)?.Dispose();
    }

    /// <summary>How many loads of this asset are not released yet.</summary>
    public int HoldCount(object asset) => _holds.GetValueOrDefault(asset);

    /// <summary>Registers a builder for a resource path; code-built views register under their path ("UI/LobbyView/LobbyView").</summary>
    public void RegisterResource(string path, Func<GameObject> builder) => _resources[path] = builder;

    public bool HasResource(string path) => _resources.ContainsKey(path) || IsTemplate(path);

    /// <summary>
    /// Makes the resource at a path now: a registered builder's object, else the template at that
    /// address; under <paramref name="parent"/> keeping its local placement. An unknown path is an
    /// error in the log and gives null.
    /// </summary>
    public GameObject? InstantiateResource(string path, Transform? parent = null)
    {
        if (_resources.TryGetValue(path, out var builder))
        {
            GameObject built;
            try
            {
                built = builder();
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, $"building resource \"{path}\"");
                return null;
            }

            if (parent is not null && built.IsAlive())
            {
                built.Transform.SetParent(parent, worldPositionStays: false);
            }

            return built;
        }

        if (IsTemplate(path))
        {
            return Instantiate(path, parent);
        }

        EngineLog.LogError($"Resource \"{path}\" not found: no builder or template is registered under that path.");
        return null;
    }

    internal SceneModel? GetSceneModel(string name)
    {
        RefreshForTypes();
        EnsureSettings();
        if (_scenes.TryGetValue(name, out var cached))
        {
            return cached;
        }

        if (!_scenesByName.TryGetValue(name, out var entry))
        {
            EngineLog.LogError(NoSceneMessage(name) + ".");
            return null;
        }

        SceneModel? model = null;
        using (var document = ReadDocument(entry))
        {
            if (document is not null)
            {
                var compiler = NewCompiler(entry.RelativePath, allowObjectReferences: true, []);
                model = compiler.CompileScene(document.RootElement, name, entry.Address);
            }
        }

        _scenes[name] = model;
        return model;
    }

    internal TemplateModel? CompileTemplate(string address, HashSet<string> chain)
    {
        RefreshForTypes();
        EnsureSettings();
        if (_templates.TryGetValue(address, out var cached))
        {
            return cached;
        }

        if (!_byAddress.TryGetValue(address, out var entry) || entry.Kind != EntryKind.Template)
        {
            return null;
        }

        TemplateModel? model = null;
        chain.Add(address);
        using (var document = ReadDocument(entry))
        {
            if (document is not null)
            {
                model = NewCompiler(entry.RelativePath, allowObjectReferences: true, chain).CompileTemplate(document.RootElement, address);
            }
        }

        chain.Remove(address);
        _templates[address] = model;
        return model;
    }

    /// <summary>Builds objects with wake held back, so every object wakes in authored order after all fields are set.</summary>
    internal List<GameObject>? Build(List<ObjectModel> roots, Scene scene, Transform? parent, string file)
    {
        var built = new List<GameObject>(roots.Count);
        using (Runtime.Current.Components.SuspendWake())
        {
            try
            {
                var builder = new ObjectBuilder();
                var scope = new Dictionary<string, GameObject>(StringComparer.Ordinal);
                foreach (var root in roots)
                {
                    built.Add(builder.Build(root, scene, parent, scope));
                }

                builder.ApplyFields();
            }
            catch (Exception exception)
            {
                // Nothing woke yet: what was made goes away without running a hook.
                EngineLog.LogException(exception, $"building {file}");
                foreach (var gameObject in built)
                {
                    GameObject.DestroyImmediate(gameObject);
                }

                return null;
            }
        }

        return built;
    }

    /// <summary>Drops the compiled form of a template (its last hold was released); the next instance compiles it again.</summary>
    internal void ForgetTemplate(string address) => _templates.Remove(address);

    private ObjectTemplate? LoadTemplate(ContentFile file)
    {
        if (!IsTemplate(file.Address))
        {
            EngineLog.LogError($"The asset at address '{file.Address}' is not a template.");
            return null;
        }

        return CompileTemplate(file.Address, []) is null ? null : new ObjectTemplate(this, file.Address);
    }

    private void TrackInstance(GameObject instance)
    {
        _instances.Add(instance);
        if (_instances.Count >= _instancePurgeAt)
        {
            // Instances destroyed by other means are forgotten from time to time.
            _instances.RemoveWhere(static g => g.IsDestroyed);
            _instancePurgeAt = Math.Max(64, _instances.Count * 2);
        }
    }

    private object? LoadAssetUnheld(string address, Type type)
    {
        if (!_byAddress.TryGetValue(address, out var entry))
        {
            EngineLog.LogError($"No asset at address '{address}'.");
            return null;
        }

        if (typeof(SettingsAsset).IsAssignableFrom(type))
        {
            var asset = Settings.FindByAddress(address);
            if (asset is null || !type.IsInstanceOfType(asset))
            {
                EngineLog.LogError($"The asset at address '{address}' is not a {type.Name}.");
                return null;
            }

            return asset;
        }

        if (_loadedByAddress.TryGetValue(address, out var loaded))
        {
            return type.IsInstanceOfType(loaded) ? loaded : null;
        }

        if (!_loaders.TryGetValue(type, out var loader))
        {
            EngineLog.LogError($"Assets of type {type.Name} cannot be loaded by address (asked for '{address}').");
            return null;
        }

        object? result;
        try
        {
            result = loader(new ContentFile(Source, entry.RelativePath, address));
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, $"loading asset '{address}'");
            return null;
        }

        if (result is null)
        {
            EngineLog.LogError($"The asset at address '{address}' could not be loaded as {type.Name}.");
            return null;
        }

        _loadedByAddress[address] = result;
        return result;
    }

    private SettingsCatalogue LoadSettings()
    {
        if (_loadingSettings)
        {
            // A hook that asks for the catalogue while it is built sees the assets made so far.
            return new SettingsCatalogue([]);
        }

        _loadingSettings = true;
        var assets = new List<SettingsAsset>();
        var byName = new Dictionary<string, SettingsAsset>(StringComparer.Ordinal);
        var pending = new List<(SettingsAsset Asset, JsonDocument Document, Entry Entry)>();
        try
        {
            // Every asset exists before any field is set, so assets may refer to each other by name.
            foreach (var entry in _entries)
            {
                if (entry.Kind != EntryKind.Asset)
                {
                    continue;
                }

                var document = ReadDocument(entry);
                if (document is null)
                {
                    continue;
                }

                var asset = CreateAsset(document.RootElement, entry, byName);
                if (asset is null)
                {
                    document.Dispose();
                    continue;
                }

                assets.Add(asset);
                byName.Add(asset.Name, asset);
                pending.Add((asset, document, entry));
            }

            foreach (var (asset, document, entry) in pending)
            {
                if (!document.RootElement.TryGetProperty("fields", out var fields))
                {
                    continue;
                }

                var compiler = NewCompiler(entry.RelativePath, allowObjectReferences: false, [], byName);
                var values = compiler.CompileFields(fields, asset.GetType(), asset.Name, asset.GetType().Name);
                var scope = new Dictionary<string, GameObject>();
                foreach (var value in values)
                {
                    try
                    {
                        value.Field.SetValue(asset, value.Value.Create(scope));
                    }
                    catch (ArgumentException exception)
                    {
                        _sink.Add(entry.RelativePath, asset.Name, value.Field.Name, exception.Message);
                    }
                }
            }
        }
        finally
        {
            foreach (var item in pending)
            {
                item.Document.Dispose();
            }

            _loadingSettings = false;
        }

        _settings = new SettingsCatalogue(assets);
        foreach (var asset in assets)
        {
            asset.RunLoadedHook();
        }

        return _settings;
    }

    private SettingsAsset? CreateAsset(JsonElement root, Entry entry, Dictionary<string, SettingsAsset> byName)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            _sink.Add(entry.RelativePath, entry.Name, "type", "a settings asset document is an object with a \"type\" name and \"fields\"");
            return null;
        }

        foreach (var property in root.EnumerateObject())
        {
            if (Array.IndexOf(AssetKeys, property.Name) < 0)
            {
                _sink.Add(entry.RelativePath, entry.Name, property.Name, "unknown entry (expected one of: type, fields)");
            }
        }

        var typeName = typeElement.GetString()!;
        if (!Types.TryGet(typeName, out var type) || !typeof(SettingsAsset).IsAssignableFrom(type))
        {
            _sink.Add(entry.RelativePath, entry.Name, "type", $"settings asset type '{typeName}' is not a registered settings-asset type");
            return null;
        }

        if (byName.TryGetValue(entry.Name, out var other))
        {
            _sink.Add(entry.RelativePath, entry.Name, null, $"another settings asset is named '{entry.Name}' ({other.Address}); names are store keys and must differ");
            return null;
        }

        var asset = (SettingsAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Name = entry.Name;
        asset.Address = entry.Address;
        return asset;
    }

    private DocumentCompiler NewCompiler(string file, bool allowObjectReferences, HashSet<string> chain, Dictionary<string, SettingsAsset>? assets = null)
    {
        Func<string, SettingsAsset?> find = assets is null ? name => Settings.Find(name) : name => assets.GetValueOrDefault(name);
        return new DocumentCompiler(this, _sink, file, allowObjectReferences, find, chain);
    }

    private JsonDocument? ReadDocument(Entry entry)
    {
        string text;
        try
        {
            text = Source.ReadText(entry.RelativePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _sink.Add(entry.RelativePath, null, null, "cannot be read (" + exception.Message + ")");
            return null;
        }

        return DocumentCompiler.Parse(text, entry.RelativePath, _sink);
    }

    // Every settings asset is loaded, and its hook run, before the first scene or template is built.
    private void EnsureSettings()
    {
        if (_settings is null && !_loadingSettings)
        {
            LoadSettings();
        }
    }

    // Documents compiled before a type was registered would keep their "unknown type" errors.
    private void RefreshForTypes()
    {
        if (_compiledForVersion == Types.Version)
        {
            return;
        }

        _compiledForVersion = Types.Version;
        _scenes.Clear();
        _templates.Clear();
    }

    private void Scan()
    {
        foreach (var path in Source.ListFiles())
        {
            var fileName = path[(path.LastIndexOf('/') + 1)..];
            var (kind, suffix) = path.EndsWith(SceneSuffix, StringComparison.Ordinal) ? (EntryKind.Scene, SceneSuffix)
                : path.EndsWith(TemplateSuffix, StringComparison.Ordinal) ? (EntryKind.Template, TemplateSuffix)
                : path.EndsWith(AssetSuffix, StringComparison.Ordinal) ? (EntryKind.Asset, AssetSuffix)
                : (EntryKind.File, Path.GetExtension(fileName));
            var address = path[..^suffix.Length];
            var entry = new Entry(kind, path, address, fileName[..^suffix.Length]);
            if (!_byAddress.TryAdd(address, entry))
            {
                _sink.Add(path, null, null, $"address '{address}' is taken by {_byAddress[address].RelativePath}; this file is left out");
                continue;
            }

            if (kind == EntryKind.Scene && !_scenesByName.TryAdd(entry.Name, entry))
            {
                _sink.Add(path, null, null, $"scene name '{entry.Name}' is taken by {_scenesByName[entry.Name].RelativePath}; this scene is left out");
                continue;
            }

            _entries.Add(entry);
        }
    }

    private enum EntryKind
    {
        Scene,
        Template,
        Asset,
        File,
    }

    private sealed record Entry(EntryKind Kind, string RelativePath, string Address, string Name);
}
