using Gloam.Core;

namespace Gloam.Screens;

/// <summary>
/// The level-complete reward screen. Taking the reward adds the coins to the save record together with the
/// next level's index and number, then runs the get-reward callback.
/// </summary>
public sealed class DebriefingMinigameController : ScreenController<DebriefingMinigameController, DebriefingMinigameView>
{
    private readonly OneShot<Action> _onGetReward = new();

    public int Reward { get; private set; }

    public DebriefingMinigameController SetReward(int coins)
    {
        Reward = coins;
        return this;
    }

    public DebriefingMinigameController OnGetReward(Action callback)
    {
        _onGetReward.Callback = callback;
        return this;
    }

    public override void Show()
    {
        view?.SetReward(Reward, Texts);
        base.Show();
    }

    /// <summary>The claim button: grants and saves the reward, advances the level, hides, then calls back.</summary>
    public void TakeReward()
    {
        if (view is { IsShown: false })
        {
            return;
        }

        var box = SaveBoxLoader.Load();
        box.coins += Reward;
        box.levelIndex += 1;
        box.displayLevelIndex += 1;
        SaveBoxLoader.Write(box);
        Menu.GetController<InGameController>()?.SetCashValue(box.coins);
        Hide();
        _onGetReward.Run();
    }

    protected override void OnViewCreated(DebriefingMinigameView createdView) => createdView.Tapped += TakeReward;
}
