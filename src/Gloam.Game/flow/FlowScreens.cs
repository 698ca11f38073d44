using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Mathematics;
using Gloam.Screens;

namespace Gloam.Flow;

/// <summary>
/// The screens the game-state flow drives, and only what the flow asks of them: the states name a screen's
/// step here, never a controller. A screen that does not exist is skipped, as the flow always did.
/// </summary>
public static class FlowScreens
{
    /// <summary>Whether the unlock screen exists; its progress is only counted when it can be shown.</summary>
    public static bool CanShowUnlock => Menu.GetController<UnlockController>() is not null;

    public static void HideOverlay() => Menu.GetController<OverlayController>()?.Hide();

    /// <summary>The red "spotted" cover of the alarm.</summary>
    public static void ShowAlarmOverlay(string text) =>
        Menu.GetController<OverlayController>()?
            .SetBackground("universal_bg", new Color(1f, 0f, 0f, 0.3f))
            .SetText(text)
            .Show();

    public static void ShowHealthBars() => Menu.GetController<HealthBarController>()?.view?.Show();

    public static void HideHealthBars() => Menu.GetController<HealthBarController>()?.view?.Hide();

    public static void HideProgressBars() => Menu.GetController<UniversalProgressBarController>()?.Hide();

    /// <summary>Gives back every health and progress bar of the round.</summary>
    public static void ReleaseBars()
    {
        Menu.GetController<HealthBarController>()?.view?.ReleaseAllBars();
        Menu.GetController<UniversalProgressBarController>()?.ReleaseAllBars();
    }

    /// <summary>The round's restart button, progress bar and enemies counter go away once a level ends.</summary>
    public static void HideRoundWidgets() =>
        Menu.GetController<InGameController>()?.ShowRestartButton(false).ShowProgressBar(false).ShowEnemiesLeft(false);

    public static void SetCash(int coins) => Menu.GetController<InGameController>()?.SetCashValue(coins);

    public static void ShowLobby(Action onGameStarted) => Menu.GetController<LobbyController>()?.OnGameStarted(onGameStarted).Show();

    /// <summary>Opens the perk chooser of the level start when it may open; false when it may not.</summary>
    public static bool TryShowLevelStartPerks(Action onHide)
    {
        if (Services.DevOptions.SkipPerkChooser || Menu.GetController<HorizontalAbilitiesController>() is not { CanView: true } chooser)
        {
            return false;
        }

        chooser.SetPerkPlace(PerkPlace.LevelStart).SetActionOnHide(onHide).Show();
        return true;
    }

    public static void ShowGameOver() => Menu.GetController<GameOverController>()?.Show();

    /// <summary>Opens the boss reward popup; false when there is none.</summary>
    public static bool TryShowBossReward(BossData boss, ViewAction onMoneyClaim, ViewAction onBossClaim, ViewAction onClose)
    {
        if (Menu.GetController<BossRewardController>() is not { } popup)
        {
            return false;
        }

        popup.SetSkulverModel(boss.bossModelReference)
            .SetSkulverTitle(boss.bossName)
            .OnMoneyClaimHandler(onMoneyClaim)
            .OnBossClaimHandler(onBossClaim)
            .OnCloseHandler(onClose)
            .Show();
        return true;
    }

    public static void HideBossReward() => Menu.GetController<BossRewardController>()?.Hide();

    public static void ShowUnlock(float before, float target, string lockedSprite, string unlockedSprite, ViewAction onHidden) =>
        Menu.GetController<UnlockController>()?
            .SetStartProgress(before)
            .SetProgress(target)
            .SetBackgroundSprite(lockedSprite)
            .SetForegroundSprite(unlockedSprite)
            .OnHideComplete(onHidden)
            .Show();

    public static void ShowDebriefing(int reward, Action onGetReward) =>
        Menu.GetController<DebriefingMinigameController>()?
            .SetReward(reward)
            .OnGetReward(onGetReward)
            .Show();

    /// <summary>Covers the screen with the transition, then runs <paramref name="then"/>; at once without one.</summary>
    public static void Cover(ViewAction then)
    {
        if (Menu.GetController<TransitionController>() is not { } transition)
        {
            then();
            return;
        }

        transition.OnShowComplete(then).Show();
    }
}
