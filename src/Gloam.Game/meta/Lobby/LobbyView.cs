using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Meta;

/// <summary>The lobby's view: a full-screen touch area with the level number and a hint.</summary>
public sealed class LobbyView : TapView
{
    private UiLabel? _level;
    private UiLabel? _hint;

    public void SetLevel(int displayLevel, TextLoader? texts)
    {
        EnsureBuilt();
        _level!.Text = (texts?.Get(TextId.Level) ?? "关卡") + " " + displayLevel.ToString(CultureInfo.InvariantCulture);
        _hint!.Text = texts?.Get(TextId.DragToMove) ?? "拖动以移动";
    }

    protected override void BuildLabels()
    {
        _level = AddLabel("Level", new Vector2(0f, 420f), 110);
        _hint = AddLabel("Hint", new Vector2(0f, -620f), 64);
        _hint.Effect = LabelEffect.Shadow;
    }
}
