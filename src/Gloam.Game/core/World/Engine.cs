using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// The world root: owns the entity world, the update list (run every frame), the fixed-step list (run
/// every physics step), the services and the game's settings assets. Gameplay reaches it through
/// <see cref="Instance"/> and <see cref="World"/>.
/// </summary>
public sealed class Engine : Component
{
    /// <summary>The text table service.</summary>
    public TextLoader? textLoader;

    /// <summary>The audio manager, offered to both system lists.</summary>
    public Zd.Audio.SoundManager? soundManager;

    public LevelManager? levelManager;

    public GameSceneManager? gameSceneManager;

    /// <summary>Pools of addressable templates; initialised first at start.</summary>
    public AsyncPooler? asyncPooler;

    /// <summary>Every settings asset of the game, at most one of each type.</summary>
    public List<SettingsAsset> settings = [];

    /// <summary>The hero's entity.</summary>
    public EcsEntity playerEntity;

    /// <summary>This object's own copy of the save record; haptics read <c>vibrationOn</c> from it.</summary>
    public SaveBox saveBox = new();

    private readonly List<IService> _services = [];
    private EcsWorld? _world;
    private EcsSystems? _systems;
    private EcsSystems? _fixedSystems;
    private SharedData? _sharedData;
    private RemoteData? _remoteData;
    private IGameComposition? _composition;
    private IGameFlow? _flow;

    /// <summary>Raised once both system lists exist; actors that woke earlier bind here.</summary>
    public static event Action? OnWorldCreated;

    public static Engine? Instance { get; private set; }

    public static EcsWorld? World { get; private set; }

    /// <summary>The services in insertion order.</summary>
    public IReadOnlyList<IService> Services => _services;

    /// <summary>The update list (none before the first frame).</summary>
    public EcsSystems? UpdateSystems => _systems;

    /// <summary>The game-state flow that the cycle system runs (none before the first frame).</summary>
    public IGameFlow? Flow => _flow;

    /// <summary>The fixed-step list (none before the first frame).</summary>
    public EcsSystems? FixedSystems => _fixedSystems;

    /// <summary>The first service that is a <typeparamref name="T"/> (derived types match), or none.</summary>
    public T? GetService<T>()
        where T : class, IService
    {
        foreach (var service in _services)
        {
            if (service is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first settings asset whose type is exactly <typeparamref name="T"/>, or none.</summary>
    public T? GetSettings<T>()
        where T : SettingsAsset
    {
        foreach (var asset in settings)
        {
            if (asset is not null && asset.GetType() == typeof(T))
            {
                return (T)asset;
            }
        }

        return null;
    }

    public void AddService(IService service) => _services.Add(service);

    /// <summary>Replaces this object's copy of the save record with a fresh load.</summary>
    public void ReloadSaveBox() => saveBox = SaveBoxLoader.Load();

    /// <summary>Forgets the statics of the last run (tests start a new game in the same process).</summary>
    public static void ResetStatics()
    {
        Instance = null;
        World = null;
        OnWorldCreated = null;
    }

    protected override void Awake()
    {
        Instance = this;
        textLoader ??= InjectionContainer.Global?.Resolve<TextLoader>();
        saveBox = SaveBoxLoader.Load();
    }

    protected override void Start()
    {
        _composition = Runtime.Current.GetService<IGameComposition>();
        if (_composition is null)
        {
            EngineLog.LogWarning("Engine: the game's composition is not installed (GameBoot.Prepare); the world runs no systems.");
        }

        CheckSettings();
        asyncPooler?.Init();
        CreateWorld();
        if (!Runtime.Current.DevMode && GetSettings<GameConfiguration>() is { } configuration)
        {
            Time.TargetFrameRate = configuration.targetFPS;
        }
    }

    protected override void Update()
    {
        _systems?.Run();
    }

    protected override void FixedUpdate()
    {
        _fixedSystems?.Run();
    }

    protected override void OnDestroy()
    {
        if (_systems is null)
        {
            return;
        }

        _systems.Destroy();
        _systems = null;
        _fixedSystems?.Destroy();
        _fixedSystems = null;
        _world?.Destroy();
        _world = null;
    }

    private void CreateWorld()
    {
        _world = new EcsWorld();
        World = _world;
        _systems = new EcsSystems(_world);
        _fixedSystems = new EcsSystems(_world);

        _sharedData = new SharedData();
        _sharedData.Reset();
        AddService(_sharedData);

        _remoteData = new RemoteData { startInterstitialFromLevel = 1 };
        AddService(_remoteData);

        _flow = _composition?.CreateFlow(this);
        InitUpdateSystems(_systems);
        InitFixedSystems(_fixedSystems);

        OnWorldCreated?.Invoke();
    }

    private void InitUpdateSystems(EcsSystems systems)
    {
        if (_composition is not null)
        {
            foreach (var system in _composition.CreateUpdateSystems())
            {
                systems.Add(system);
            }

            _composition.AddOneFrameRemovers(systems);
        }

        Offer(systems, GetSettings<GameConfiguration>(), typeof(GameConfiguration));
        systems.Inject(settings, typeof(List<SettingsAsset>));
        systems.Inject(_sharedData!);
        Offer(systems, soundManager, typeof(Zd.Audio.SoundManager));
        Offer(systems, levelManager, typeof(LevelManager));
        Offer(systems, gameSceneManager, typeof(GameSceneManager));
        systems.Inject(saveBox);
        systems.Inject(_remoteData!);
        Offer(systems, asyncPooler, typeof(AsyncPooler));
        Offer(systems, _flow, typeof(IGameFlow));
        foreach (var asset in settings)
        {
            if (asset is not null)
            {
                systems.Inject(asset);
            }
        }

        systems.Init();

        // Systems that are services (the debug tools) are reached through the world root too; one that
        // registered itself while it initialised keeps its place.
        foreach (var system in systems.Systems)
        {
            if (system is IService service && !_services.Contains(service))
            {
                AddService(service);
            }
        }
    }

    private void InitFixedSystems(EcsSystems systems)
    {
        if (_composition is not null)
        {
            foreach (var system in _composition.CreateFixedSystems())
            {
                systems.Add(system);
            }
        }

        systems.Inject(settings, typeof(List<SettingsAsset>));
        Offer(systems, soundManager, typeof(Zd.Audio.SoundManager));
        systems.Inject(_sharedData!);
        systems.Init();
    }

    private static void Offer(EcsSystems systems, object? service, Type asType)
    {
        if (service is not null)
        {
            systems.Inject(service, asType);
        }
    }

    /// <summary>
    /// Assets that code looks up by type must be there: a missing one is reported at start, where it is
    /// easy to see, not as a failure in some later frame.
    /// </summary>
    private void CheckSettings()
    {
        settings.RemoveAll(static a => a is null);
        var seen = new HashSet<Type>();
        foreach (var asset in settings)
        {
            if (!seen.Add(asset.GetType()))
            {
                EngineLog.LogError($"Engine: the settings list holds two {asset.GetType().Name} assets; the first one, '{GetFirstName(asset.GetType())}', is used.");
            }
        }

        foreach (var required in _composition?.RequiredSettings ?? [])
        {
            if (!seen.Contains(required))
            {
                EngineLog.LogError($"Engine: the settings list has no {required.Name}; the game cannot run properly without it.");
            }
        }
    }

    private string GetFirstName(Type type) => settings.First(a => a.GetType() == type).Name;
}
