using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The boss reward popup's view: the boss's name and the claim prompt; a tap claims the boss.</summary>
public sealed class BossRewardView : TapView
{
    private UiLabel? _title;

    public void SetTitle(string title)
    {
        EnsureBuilt();
        _title!.Text = title;
    }

    protected override void BuildLabels()
    {
        _title = AddLabel("Title", new Vector2(0f, 420f), 96);
        AddLabel("Claim", new Vector2(0f, -520f), 72).Text = Texts?.Get(TextId.Claim) ?? "领取";
    }
}
