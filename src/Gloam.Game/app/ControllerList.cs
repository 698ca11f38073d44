/*
 * Creates the screen controllers in one unconditional run of Menu.Create calls and keeps no
 * reference to them. The developer starts later fetch several by type through Menu.GetController.
 */
using Gloam.Core;
using Gloam.Meta;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.App;

/// <summary>The screen controllers the application root creates, written once, here.</summary>
public static class ControllerList
{
    /// <summary>Every screen controller, in the order the screens expect to be created.</summary>
    public static void CreateAll()
    {
        // DevScreens.IsAt needs this controller's view present and inactive for the Lobby and
        // Generator stages; the Level stage doesn't check it.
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
        // All three stages in DevScreens.IsAt wait for this view to exist and be inactive; without
        // it, no developer start would get past its wait.
        Menu.Create<AdvancedTransitionController>();
        Menu.Create<DebriefingMinigameController>();
        Menu.Create<UnlockController>();
        Menu.Create<RateUsController>();
        Menu.Create<BaseUpgradeController>();
        Menu.Create<TutorialController>();
        Menu.Create<HeroController>();
        // DevHeroes.OpenHero reads this controller's view straight after showing it, and gives up
        // quietly if there is none.
        Menu.Create<HeroCollectionController>();
        Menu.Create<OverlayController>();
        Menu.Create<DamageController>();
        Menu.Create<PerksController>();
        Menu.Create<BossRewardController>();
        Menu.Create<HorizontalAbilitiesController>();
    }
}
