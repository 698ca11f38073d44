using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Meta;

/// <summary>The lobby's view: a full-screen touch area with the level number and a hint.</summary>
public sealed class LobbyView : ScreenView, IUiPressHandler
{
    private UiLabel? _level;
    private UiLabel? _hint;

    /// <summary>Raised on a press anywhere on the lobby while it is shown.</summary>
    public event ViewAction? Touched;

    public void SetLevel(int displayLevel, TextLoader? texts)
    {
        EnsureLabels();
        _level!.Text = (texts?.Get(TextId.Level) ?? "关卡") + " " + displayLevel.ToString(CultureInfo.InvariantCulture);
        _hint!.Text = texts?.Get(TextId.DragToMove) ?? "拖动以移动";
    }

    public void OnPress(bool isPressed)
    {
        if (isPressed && IsShown)
        {
            Touched?.Invoke();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        EnsureLabels();
        if (GetComponent<UiCollider>() is null)
        {
            GameObject.AddComponent<UiCollider>();
        }
    }

    private void EnsureLabels()
    {
        if (_level is not null)
        {
            return;
        }

        _level = AddLabel("Level", new Vector2(0f, 640f), 110);
        _level.Effect = LabelEffect.Outline8;
        _level.EffectColor = new Color(0.05f, 0.05f, 0.1f);
        _hint = AddLabel("Hint", new Vector2(0f, -620f), 64);
        _hint.Effect = LabelEffect.Shadow;
    }

    private UiLabel AddLabel(string name, Vector2 position, int size)
    {
        var go = GameObject.Create(name, Transform, new Vector3(position, 0f));
        var label = go.AddComponent<UiLabel>();
        label.FontSize = size;
        label.Size = new Vector2(760f, size * 1.4f);
        label.Depth = 10;
        return label;
    }
}
