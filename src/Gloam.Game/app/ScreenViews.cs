using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;
using Gloam.Screens;

namespace Gloam.App;

/// <summary>
/// The views of the screens, each registered under its resource path ("UI/LobbyView/LobbyView") with its depth
/// and its builder. Listed bottom to top, as <see cref="UiDepth"/> stacks them. A view whose screen has no
/// layout of its own yet is a plain layer, or a dimmer that takes the pointer for a modal screen.
/// </summary>
public static class ScreenViews
{
    /// <summary>Registers every view's builder with the running game's resources.</summary>
    public static void Register()
    {
        View(UiDepth.TouchStick, TouchStickViewBuilder.Build);
        View(UiDepth.WorldBars, HealthBarViewBuilder.Build);
        Resources.Register(HealthBarViewBuilder.ItemPath, HealthBarViewBuilder.BuildItem);
        View(UiDepth.WorldBars, UniversalProgressBarViewBuilder.Build);
        Resources.Register(UniversalProgressBarViewBuilder.ItemPath, UniversalProgressBarViewBuilder.BuildItem);
        View(UiDepth.FlyingLabels, FlyingLabelsViewBuilder.Build);
        View(UiDepth.Hud, InGameViewBuilder.Build);
        View(UiDepth.LevelProgress, LevelProgressViewBuilder.Build);
        View(UiDepth.Overlay, OverlayViewBuilder.Build);
        View(UiDepth.DamageFlash, DamageViewBuilder.Build);

        View(UiDepth.MetaScreens, LobbyViewBuilder.Build);
        View(UiDepth.MetaScreens, MenuViewBuilder.Build); // over the generator: taps reach its elements
        View(UiDepth.MetaScreens, HeroCollectionViewBuilder.Build);
        HeroCollectionViewBuilder.Register();
        View(UiDepth.MetaScreens, HeroViewBuilder.Build);
        HeroViewBuilder.Register();
        View(UiDepth.MetaScreens, BaseUpgradeViewBuilder.Build); // over the 3D base: nothing dims it
        View(UiDepth.MetaScreens, PerksViewBuilder.Build);
        Resources.Register(PerksViewBuilder.SlotPath, PerksViewBuilder.BuildSlot);
        View(UiDepth.MetaScreens, HorizontalAbilitiesViewBuilder.Build);
        Resources.Register(HorizontalAbilitiesViewBuilder.SlotPath, HorizontalAbilitiesViewBuilder.BuildSlot);
        Resources.Register(HorizontalAbilitiesViewBuilder.IconPath, HorizontalAbilitiesViewBuilder.BuildIcon);

        View(UiDepth.Popups, DebriefingViewBuilder.Build);
        View(UiDepth.Popups, DebriefingMinigameViewBuilder.Build);
        View(UiDepth.Popups, GameOverViewBuilder.Build);
        View(UiDepth.Popups, BossRewardViewBuilder.Build);
        View(UiDepth.Popups, UnlockViewBuilder.Build);
        View(UiDepth.Popups, RateUsViewBuilder.Build);
        Resources.Register(RateUsViewBuilder.StarPath, RateUsViewBuilder.BuildStar);
        View(UiDepth.Popups, PopupNotifyViewBuilder.Build);

        View(UiDepth.Settings, SettingsViewBuilder.Build);
        View(UiDepth.FlyingCoins, FlyingCoinsViewBuilder.Build);
        View(UiDepth.Tutorial, TutorialViewBuilder.Build);
        View(UiDepth.Transition, TransitionViewBuilder.Build);
        Resources.Register(TransitionViewBuilder.DotPath, TransitionViewBuilder.BuildDot);
        View(UiDepth.AdvancedTransition, AdvancedTransitionViewBuilder.Build);
    }

    /// <summary>Registers a view's builder: it gets the view's root (inactive, its panel at the depth) and adds the view.</summary>
    private static void View<TView>(int depth, Func<GameObject, TView> build)
        where TView : ScreenView
    {
        var name = typeof(TView).Name;
        Resources.Register("UI/" + name + "/" + name, () =>
        {
            var root = ViewKit.Root(name, depth);
            build(root);
            root.SetActive(true);
            return root;
        });
    }
}
