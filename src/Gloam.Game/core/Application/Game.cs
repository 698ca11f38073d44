using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Core;

/// <summary>
/// The application root and the framework's bootstrapper: registers the scene's singletons when it wakes,
/// and at its first frame sets up logging and the language, wakes the UI and creates every screen
/// controller; then drives the framework's engine every frame and every physics step.
/// </summary>
public sealed class Game : Bootstrapper
{
    public BuildVersion? buildVersion;

    [Inject]
    public UiRoot? UiRoot { get; set; }

    [Inject]
    public UiCamera? UiCamera { get; set; }

    [Inject]
    public LevelManager? LevelManager { get; set; }

    [Inject]
    public GameSceneManager? GameSceneManager { get; set; }

    [Inject]
    public TextLoader? TextLoader { get; set; }

    /// <summary>Registers the singletons, in this order.</summary>
    protected override void Configure(InjectionContainer container)
    {
        container.RegisterSingleton(this);
        Register(container, GameObject.FindObjectOfType<UiRoot>(includeInactive: true), "UI root");
        Register(container, GameObject.FindObjectOfType<UiCamera>(includeInactive: true), "UI camera");
        Register(container, GetComponent<LevelManager>(), nameof(LevelManager));
        Register(container, GetComponent<GameSceneManager>(), nameof(GameSceneManager));
        Register(container, GetComponent<ResizeScreenHandler>(), nameof(ResizeScreenHandler));
        Register(container, GetComponent<TextLoader>(), nameof(TextLoader));
        Register(container, GameObject.FindObjectOfType<Engine>(includeInactive: true), "world root");
        Register(container, GameObject.FindObjectOfType<Zd.Audio.SoundManager>(includeInactive: true), "sound manager");
        Composition?.Configure(container, this);
    }

    protected override void Start()
    {
        Container.Inject(this);
        Log.Verbosity = LogVerbosity.Verbose;
        Log.StripMarkup = true;
        if (TextLoader is not null)
        {
            TextLoader.Language = LanguageId.ChineseSimp;
        }

        if (UiRoot is not null)
        {
            var root = UiRoot.Transform;
            for (var i = 0; i < root.ChildCount; i++)
            {
                root.GetChild(i).GameObject.SetActive(true);
            }
        }

        FrameworkEngine.Instance.AddScenario(new Menu(), 0);
        Composition?.CreateControllers();

        if (Platform.Kernel.Runtime.Current.DevMode && UiRoot is not null)
        {
            DevReadout.Create(UiRoot);
        }

        Composition?.ShowFirstScreens(this);
    }

    protected override void Update() => FrameworkEngine.Instance.Execute();

    protected override void FixedUpdate() => FrameworkEngine.Instance.FixedExecute();

    private static IGameComposition? Composition => Platform.Kernel.Runtime.Current.GetService<IGameComposition>();

    /// <summary>Registers one of the scene's singletons; a missing one is an error that names it.</summary>
    public static void Register<T>(InjectionContainer container, T? instance, string what)
        where T : class
    {
        if (instance is null)
        {
            Log.Error($"Game: no {what} was found; screens that need it will not work.", "[Game]");
            return;
        }

        container.RegisterSingleton(instance);
    }
}
