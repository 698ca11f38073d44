using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The reward screen's view: "completed", the reward and "continue"; a tap takes the reward.</summary>
public sealed class DebriefingMinigameView : TapView
{
    private UiLabel? _reward;

    public void SetReward(int coins, TextLoader? texts)
    {
        EnsureBuilt();
        _reward!.Text = (texts?.Get(TextId.Reward) ?? "奖励") + " " + coins.ToString(CultureInfo.InvariantCulture);
    }

    protected override void BuildLabels()
    {
        var texts = Texts;
        AddLabel("Title", new Vector2(0f, 420f), 110).Text = texts?.Get(TextId.Completed) ?? "已完成";
        _reward = AddLabel("Reward", new Vector2(0f, 0f), 90);
        AddLabel("Continue", new Vector2(0f, -560f), 64).Text = texts?.Get(TextId.Continue) ?? "继续";
    }
}
