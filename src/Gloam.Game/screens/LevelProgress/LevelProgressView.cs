using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The room strip: one icon a room along the top of the screen, a caption above and an image at the right end.</summary>
public sealed class LevelProgressView : ScreenView
{
    private static readonly Color Pending = new(0.35f, 0.38f, 0.45f);
    private static readonly Color Current = new(1f, 0.78f, 0.2f);
    private static readonly Color Done = new(0.25f, 0.8f, 0.45f);

    private readonly List<UiSprite> _icons = [];
    private UiLabel? _caption;
    private UiSprite? _rightImage;

    public IReadOnlyList<UiSprite> Icons => _icons;

    public string Caption => _caption?.Text ?? string.Empty;

    public string? RightImage => _rightImage is { GameObject.ActiveSelf: true } image ? image.SpriteName : null;

    /// <summary>Appends one room icon.</summary>
    public void Add(LevelType type)
    {
        var icon = GameObject.Create("Room " + _icons.Count, Transform).AddComponent<UiSprite>();
        icon.SpriteName = type == LevelType.Target ? "star" : "circle";
        icon.Size = new Vector2(56f, 56f);
        icon.Color = Pending;
        icon.Depth = 20;
        _icons.Add(icon);
        Layout();
    }

    /// <summary>Removes every icon and the right-hand image.</summary>
    public void Clear()
    {
        foreach (var icon in _icons)
        {
            GameObject.Destroy(icon.GameObject);
        }

        _icons.Clear();
        _rightImage?.GameObject.SetActive(false);
    }

    public void SetActiveItem(int index)
    {
        for (var i = 0; i < _icons.Count; i++)
        {
            _icons[i].Color = i < index ? Done : i == index ? Current : Pending;
        }
    }

    /// <summary>After half a second turns the icon complete with a short pulse.</summary>
    public void SetCompleteItem(int index)
    {
        if (index < 0 || index >= _icons.Count)
        {
            return;
        }

        var icon = _icons[index];
        FrameworkEngine.Instance.Delay(0.5f, () =>
        {
            if (!icon.IsAlive())
            {
                return;
            }

            icon.Color = Done;
            Tween.LocalScale(icon.Transform, 1.3f, 0.15f).SetLoops(2, LoopType.Yoyo);
        });
    }

    public void SetRightImage(string spriteName)
    {
        if (_rightImage is null)
        {
            _rightImage = GameObject.Create("Right Image", Transform).AddComponent<UiSprite>();
            _rightImage.Size = new Vector2(80f, 80f);
            _rightImage.Depth = 20;
        }

        _rightImage.SpriteName = spriteName;
        _rightImage.GameObject.SetActive(true);
        Layout();
    }

    public void SetText(string text)
    {
        if (_caption is null)
        {
            var go = GameObject.Create("Caption", Transform, new Vector3(0f, 700f, 0f));
            _caption = go.AddComponent<UiLabel>();
            _caption.FontSize = 56;
            _caption.Size = new Vector2(760f, 80f);
            _caption.Depth = 20;
            _caption.Effect = LabelEffect.Outline;
        }

        _caption.Text = text;
    }

    private void Layout()
    {
        const float step = 84f;
        var start = -(step * (_icons.Count - 1)) / 2f;
        for (var i = 0; i < _icons.Count; i++)
        {
            _icons[i].Transform.LocalPosition = new Vector3(start + (step * i), 600f, 0f);
        }

        if (_rightImage is not null)
        {
            _rightImage.Transform.LocalPosition = new Vector3(start + (step * _icons.Count) + 20f, 600f, 0f);
        }
    }
}
