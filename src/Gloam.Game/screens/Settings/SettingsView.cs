using System.Numerics;
using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="SettingsController"/>: over a paused level, so it fades in real time.</summary>
public sealed class SettingsView : TapView
{
    protected override bool FadesInRealTime => true;

    protected override void BuildLabels()
    {
        AddLabel("Title", new Vector2(0f, 120f), 96).Text = "暂停";
        AddLabel("Hint", new Vector2(0f, -60f), 56).Text = "点击继续";
    }
}
