using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Services;

namespace Gloam.Flow;

/// <summary>
/// The level is over: the round's widgets go, then the boss reward, element unlock and coin reward follow a
/// win, or the fail screen a loss; leaving gives back the round's bars and resets the round.
/// </summary>
public sealed class LevelCompletedState(GameFlow flow)
{
    public void Enter()
    {
        ref var round = ref flow.SharedData.roundData;
        round.SetSate(GameState.LevelCompleted);
        flow.SharedData.lastGamePlayerWin = false;
        var won = round.isPlayerWin;
        var bossKilled = round.isBossKilled;
        EventContrl.completeId_game = won ? "1" : "0";
        FlowScreens.HideRoundWidgets();
        FlowScreens.HideHealthBars();
        FlowScreens.HideProgressBars();
        if (bossKilled)
        {
            ShowBossRewardView();
        }
        else if (won)
        {
            ShowDebriefOrProgressView();
        }
        else
        {
            FrameworkEngine.Instance.Delay(1.25f, FlowScreens.ShowGameOver);
        }
    }

    public void Exit()
    {
        FlowScreens.ReleaseBars();
        flow.SharedData.Reset();
    }

    public void ShowBossRewardView()
    {
        var boss = flow.SharedData.roundData.bossData;
        if (boss is null || boss.owned || boss.elements.Count == 0 ||
            !FlowScreens.TryShowBossReward(boss, MoneyClaimHandler, () => BossClaimHandler(boss), CloseHandler))
        {
            ShowDebriefOrProgressView();
        }
    }

    public void MoneyClaimHandler() => SdkController.creatVideoAD("home_mfzs", () =>
    {
        var box = SaveBoxLoader.Load();
        box.coins += 2 * (flow.Configuration?.bossMoneyReward ?? 300);
        SaveBoxLoader.Write(box);
        FlowScreens.SetCash(box.coins);
    });

    public void BossClaimHandler(BossData bossData)
    {
        flow.Root.GetSettings<GeneratorData>()?.UnlockElements([.. bossData.elements]);
        bossData.owned = true;
        StatsWrapper.Track(TrackId.Reward_boss_get, "bossName", bossData.bossName);
        FlowScreens.HideBossReward();
    }

    public void CloseHandler()
    {
        Log.Info("CloseHandler");
        ShowDebriefOrProgressView();
    }

    /// <summary>
    /// After a won level: one level's steps towards the next element, with its popup, then the coin reward.
    /// The steps follow the generator's one unlock rule (an owned element gives way to the next one first).
    /// </summary>
    public void ShowDebriefOrProgressView()
    {
        var box = SaveBoxLoader.Load();
        var generator = flow.Root.GetSettings<GeneratorData>();
        if (generator is not null && FlowScreens.CanShowUnlock)
        {
            var step = flow.Configuration?.elementUnlockProgressPerLevel ?? 1;
            var target = generator.UnlockElementProgress(step, out var item, out var before);
            if (item is not null)
            {
                FlowScreens.ShowUnlock(before, target, item.lockedElementSpriteName, item.unlockedElementSpriteName, ShowDebriefing);
            }
            else
            {
                ShowDebriefing();
            }
        }
        else
        {
            ShowDebriefing();
        }

        flow.SharedData.currentRound += 1;
        flow.SharedData.lastGamePlayerWin = true;
        SaveBoxLoader.Write(box);
    }

    public void ShowDebriefing() =>
        FlowScreens.ShowDebriefing(2 * (flow.Configuration?.levelCompleteReward ?? 250), ShowInterstitialAfterDebrief);

    public void ShowInterstitialAfterDebrief() => ReturnToGenerator();

    /// <summary>Covers the screen, unloads the level and asks for the generator when the unloading begins.</summary>
    public void ReturnToGenerator() => FrameworkEngine.Instance.Delay(0.1f, () => FlowScreens.Cover(UnloadLevelThenGenerator));

    private void UnloadLevelThenGenerator()
    {
        var levels = flow.Levels;
        if (levels is null)
        {
            GameCycleSystem.Request(flow.World, GameState.Generator);
            return;
        }

        levels.OnUnloaded(() => GameCycleSystem.Request(flow.World, GameState.Generator)).UnloadLevel(levels.LastScene);
    }
}
