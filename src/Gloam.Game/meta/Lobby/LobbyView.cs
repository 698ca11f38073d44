using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Meta;

/// <summary>The lobby's view: the level number and a hint over the touch stick, whose first press starts the level.</summary>
public sealed class LobbyView : TapView
{
    protected override bool TakesPresses => false;

    private UiLabel? _level;
    private UiLabel? _hint;
    private UiLabel? _notice;

    public void SetLevel(int displayLevel, TextLoader? texts)
    {
        EnsureBuilt();
        _level!.Text = (texts?.Get(TextId.Level) ?? "关卡") + " " + displayLevel.ToString(CultureInfo.InvariantCulture);
        _hint!.Text = texts?.Get(TextId.DragToMove) ?? "拖动以移动";
    }

    /// <summary>The notice shown, if any.</summary>
    public string? Notice => _notice is { GameObject.ActiveSelf: true } notice ? notice.Text : null;

    /// <summary>A line under the level number for the player (the progress that could not be read); null hides it.</summary>
    public void SetNotice(string? text)
    {
        EnsureBuilt();
        _notice!.Text = text ?? string.Empty;
        _notice.GameObject.SetActive(text is not null);
    }

    protected override void BuildLabels()
    {
        _level = AddLabel("Level", new Vector2(0f, 420f), 110);
        _hint = AddLabel("Hint", new Vector2(0f, -620f), 64);
        _hint.Effect = LabelEffect.Shadow;
        _notice = AddLabel("Notice", new Vector2(0f, -380f), 44);
        _notice.Size = new Vector2(720f, 44f * 4.5f);
        _notice.Color = new Color(1f, 0.85f, 0.4f);
        _notice.GameObject.SetActive(false);
    }
}
