using Gloam.Meta;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Screens;
using Gloam.Services;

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

    [Inject]
    public PushNotification? PushNotification { get; set; }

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
        Register(container, GetComponent<PushNotification>(), nameof(PushNotification));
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
        CreateControllers();

        if (Platform.Hosting.Runtime.Current.DevMode && UiRoot is not null)
        {
            DevReadout.Create(UiRoot);
        }

        Menu.GetController<TransitionController>()?.ShowImmediately();
        Menu.GetController<TouchStickController>()?.SetEnable(false).SetVisible(false);

        if (PushNotification is { IsEnteredFromNotify: true } push)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Entered from push notify and reward is {0} coins.", push.CoinsReward), "[Game]");
        }
    }

    protected override void Update() => FrameworkEngine.Instance.Execute();

    protected override void FixedUpdate() => FrameworkEngine.Instance.FixedExecute();

    /// <summary>Every screen controller, in the order the screens expect to be created.</summary>
    public static void CreateControllers()
    {
        Menu.Create<TransitionController>();
        Menu.Create<FlyingCoinsController>();
        Menu.Create<LobbyController>();
        Menu.Create<InGameController>();
        Menu.Create<DebriefingController>();
        Menu.Create<GameOverController>();
        Menu.Create<TouchStickController>();
        Menu.Create<PopupNotifyController>();
        Menu.Create<FlyingLabelsController>();
        Menu.Create<HealthBarController>();
        Menu.Create<LevelProgressController>();
        Menu.Create<SettingsController>();
        Menu.Create<UniversalProgressBarController>();
        Menu.Create<MenuController>();
        Menu.Create<AdvancedTransitionController>();
        Menu.Create<DebriefingMinigameController>();
        Menu.Create<UnlockController>();
        Menu.Create<RateUsController>();
        Menu.Create<BaseUpgradeController>();
        Menu.Create<TutorialController>();
        Menu.Create<HeroController>();
        Menu.Create<HeroCollectionController>();
        Menu.Create<OverlayController>();
        Menu.Create<DamageController>();
        Menu.Create<PerksController>();
        Menu.Create<BossRewardController>();
        Menu.Create<HorizontalAbilitiesController>();
    }

    private static void Register<T>(InjectionContainer container, T? instance, string what)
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
