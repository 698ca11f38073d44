/*
 * Boots the game through GameBoot.StartGame and checks the state after one frame: the controllers
 * and their views, the injection container, logging and language. The constructor does this for
 * each test, so every test method starts from a running menu and steps further frames itself when
 * it needs them. Remote configuration is static and is reset on both sides of a test.
 */
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Ui;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Game.Tests.Application;

public sealed class StartupTests : GameTest
{
    /// <summary>
    /// Names in creation order, which lookups by type depend on. The view path test also derives
    /// its paths from this list, so a new controller has to be added here at its place.
    /// </summary>
    private static readonly string[] ControllerOrder =
    [
        "TransitionController", "FlyingCoinsController", "LobbyController", "InGameController", "DebriefingController",
        "GameOverController", "TouchStickController", "PopupNotifyController", "FlyingLabelsController", "HealthBarController",
        "LevelProgressController", "SettingsController", "UniversalProgressBarController", "MenuController",
        "AdvancedTransitionController", "DebriefingMinigameController", "UnlockController", "RateUsController",
        "BaseUpgradeController", "TutorialController", "HeroController", "HeroCollectionController", "OverlayController",
        "DamageController", "PerksController", "BossRewardController", "HorizontalAbilitiesController",
    ];

    public StartupTests()
    {
        RemoteConfig.ResetStatics();
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
    }

    /// <summary>
    /// The static configuration is cleared before the base class takes down the rest.
    /// </summary>
    public override void Dispose()
    {
        RemoteConfig.ResetStatics();
        base.Dispose();
    }

    [Fact]
    public void Every_controller_is_created_in_order_and_every_view_is_hidden_but_the_covering_transition()
    {
        var menu = FrameworkEngine.Instance.GetScenario<Menu>()!;
        Assert.Equal(ControllerOrder, menu.controllers.Select(c => c.GetType().Name));

        var transition = Menu.GetController<TransitionController>()!;
        Assert.True(transition.view!.GameObject.ActiveInHierarchy);
        // The generator is skipped at once, so the cover has begun to lift by the end of the first frame.
        Assert.True(transition.view.Alpha > 0.75f, transition.view.Alpha.ToString(System.Globalization.CultureInfo.InvariantCulture));

        foreach (var controller in menu.controllers)
        {
            // The circular transition opens in the first frame: the generator is skipped for the default hero.
            // The flying coins' and labels' layers stay active: only their coins and labels come and go.
            if (controller is TransitionController or TouchStickController or AdvancedTransitionController or FlyingLabelsController or FlyingCoinsController)
            {
                continue;
            }

            // Each controller declares view with its own view type, so it is read by reflection
            // through the shared base, ScreenView. Renaming that property would break this line at
            // run time, not at compile time.
            var view = (ScreenView?)controller.GetType().GetProperty("view")!.GetValue(controller);
            Assert.NotNull(view);
            Assert.False(view.GameObject.ActiveSelf, controller.GetType().Name);
        }

        // The stick was skipped above because its object stays active even while it is neither
        // enabled nor visible.
        var stick = Menu.GetController<TouchStickController>()!;
        Assert.False(stick.IsEnabled);
        Assert.False(stick.IsVisible);
        Assert.True(stick.view!.GameObject.ActiveSelf);
        Assert.DoesNotContain(Errors, e => e.Contains("Assertion failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_container_holds_the_scenes_singletons_and_the_root_is_filled_from_it()
    {
        var container = InjectionContainer.Global!;
        // The type is written in full because plain Game would mean the namespace Gloam.Game from
        // inside this one.
        var game = container.Resolve<Gloam.Core.Game>()!;
        Assert.NotNull(container.Resolve<UiRoot>());
        Assert.NotNull(container.Resolve<UiCamera>());
        // Assert.Same matters here: a second instance in the container would pass a null check but
        // hold different state from the component on the game object.
        Assert.Same(game.GetComponent<LevelManager>(), container.Resolve<LevelManager>());
        Assert.Same(game.GetComponent<GameSceneManager>(), container.Resolve<GameSceneManager>());
        Assert.Same(game.GetComponent<ResizeScreenHandler>(), container.Resolve<ResizeScreenHandler>());
        Assert.Same(game.GetComponent<TextLoader>(), container.Resolve<TextLoader>());
        Assert.Same(game.GetComponent<PushNotification>(), container.Resolve<PushNotification>());
        Assert.Same(container.Resolve<UiRoot>(), game.UiRoot);
        Assert.Same(game.TextLoader, Engine.Instance!.textLoader);
    }

    [Fact]
    public void Logging_is_verbose_without_markup_and_the_language_is_simplified_chinese()
    {
        Assert.Equal(LogVerbosity.Verbose, Log.Verbosity);
        Assert.True(Log.StripMarkup);
        Assert.Equal(LanguageId.ChineseSimp, InjectionContainer.Global!.Resolve<TextLoader>()!.Language);
        // Reading one text shows that the table for the language is loaded, not just that the
        // setting is right.
        Assert.Equal("斯库瓦被发现了！", Engine.Instance!.textLoader!.Get(TextId.SkulvarSpotted));
    }

    /// <summary>
    /// A lookup returns the first controller assignable to the requested type. IController
    /// therefore gives TransitionController, the first one created, and the generic base of
    /// LobbyController finds the lobby itself.
    /// </summary>
    [Fact]
    public void Controllers_are_found_by_derived_type_in_creation_order()
    {
        Assert.IsType<TransitionController>(Menu.GetController<IController>());
        Assert.Same(Menu.GetController<LobbyController>(), Menu.GetController<ScreenController<LobbyController, LobbyView>>());
        Assert.True(Menu.ContainsController<OverlayController>());
        // No controller is a string, so this must remove nothing and leave all 27.
        Menu.DestroyController<string>();
        Assert.Equal(27, FrameworkEngine.Instance.GetScenario<Menu>()!.controllers.Count);

        var overlay = Menu.GetController<OverlayController>()!;
        var view = overlay.view!;
        Menu.DestroyController<OverlayController>();
        // The view is checked after a frame, which gives its destruction time to take effect.
        Host.RunFrame();
        Assert.True(view.IsDestroyed);
        Assert.Null(Menu.GetController<OverlayController>());
    }

    /// <summary>
    /// A subscriber to EventShowComplete hears about every show, while a callback given to
    /// OnShowComplete is dropped after its first call. The second show therefore adds only "event"
    /// to the list.
    /// </summary>
    [Fact]
    public void The_completion_event_comes_before_the_one_shot_callback_which_runs_once()
    {
        var lobby = Menu.GetController<LobbyController>()!;
        var order = new List<string>();
        lobby.EventShowComplete += () => order.Add("event");
        lobby.OnShowComplete(() => order.Add("callback")).Show();
        // Half a second is enough for the show or hide to finish; checking sooner could find the
        // list still empty.
        Host.RunSeconds(0.5f);
        Assert.Equal(["event", "callback"], order);

        lobby.Hide();
        Host.RunSeconds(0.5f);
        lobby.Show();
        Host.RunSeconds(0.5f);
        Assert.Equal(["event", "callback", "event"], order);
        Assert.True(lobby.view!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_controllers_view_path_resolves()
    {
        // LobbyController, for example, becomes LobbyView and must exist as
        // UI/LobbyView/LobbyView.
        foreach (var name in ControllerOrder)
        {
            var view = name.Replace("Controller", "View", StringComparison.Ordinal);
            Assert.True(Resources.Exists("UI/" + view + "/" + view), view);
        }
    }

    /// <summary>
    /// A missing prefab is reported as an error and leaves view null; Show and Hide must then
    /// return without throwing.
    /// </summary>
    [Fact]
    public void A_controller_whose_view_is_missing_says_so_and_shows_and_hides_safely()
    {
        // This controller doesn't belong to the menu, so the test sets Game and calls
        // AddedToEngine itself.
        var orphan = new OrphanController { Game = InjectionContainer.Global!.Resolve<Gloam.Core.Game>() };
        orphan.AddedToEngine();
        Assert.Contains(Errors, e => e.Contains("Can't create `UI/OrphanView/OrphanView` prefab.", StringComparison.Ordinal));
        orphan.Show();
        orphan.Hide();
        Assert.Null(orphan.view);
    }

    /// <summary>
    /// Only the type name counts: it forms the path UI/OrphanView/OrphanView, where no prefab
    /// exists.
    /// </summary>
    private sealed class OrphanView : ScreenView
    {
    }

    private sealed class OrphanController : ScreenController<OrphanController, OrphanView>
    {
    }
}
