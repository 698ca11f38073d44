using System.Numerics;
using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The fail screen's view: "mission failed" and "try again"; a tap restarts (or revives when offered).</summary>
public sealed class GameOverView : TapView
{
    protected override void BuildLabels()
    {
        var texts = Texts;
        AddLabel("Title", new Vector2(0f, 420f), 110).Text = texts?.Get(TextId.MissionFailed) ?? "任务失败";
        AddLabel("Again", new Vector2(0f, -560f), 72).Text = texts?.Get(TextId.TryAgain) ?? "再试一次";
    }
}
