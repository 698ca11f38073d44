using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// One segmented bar: <see cref="Count"/> segments, filled one per counted attack; a full bar pulses and
/// glows, an emptied one calms down. Free or in use by <see cref="UIElement.Active"/>.
/// </summary>
public sealed class UniversalProgressBarItem : UIElement
{
    /// <summary>Width of the fill at value 0, UI units.</summary>
    public const int Offset = 16;

    /// <summary>Width of the segmented part, UI units.</summary>
    public int width = 150;

    /// <summary>The part that pulses.</summary>
    public Widget? rootWidget;

    public UiSprite? fill;

    /// <summary>The template of one segment line.</summary>
    public UiSprite? delimiter;

    /// <summary>Parent of the segment lines.</summary>
    public Transform? maskPanel;

    private GameObject[] _delimiters = [];
    private int _value;
    private Tween _tweenScale;
    private Vector3 originScale = Vector3.One;

    public int Count { get; private set; } = 1;

    public int Value => _value;

    public bool IsFull => _value >= Count;

    /// <summary>Whether the full-bar glow plays.</summary>
    public bool IsGlowing { get; private set; }

    public Color FillColor => fill?.Color ?? Color.White;

    public Vector3 Position
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    /// <summary>The segment lines of the last <see cref="SetCount"/>.</summary>
    public IReadOnlyList<GameObject> Delimiters => _delimiters;

    /// <summary>Captures the pulsing part's rest scale once the bar's parts are wired (when the bar is made).</summary>
    public void CaptureOriginScale() => originScale = rootWidget?.Transform.LocalScale ?? Vector3.One;

    public void SetCount(int count)
    {
        Count = count;
        foreach (var line in _delimiters)
        {
            GameObject.Destroy(line);
        }

        if (count <= 1 || delimiter is null)
        {
            _delimiters = [];
            return;
        }

        var lines = new GameObject[count - 1];
        var spacing = width / count;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = GameObject.Create("Delimiter", maskPanel ?? Transform, new Vector3((spacing * (i + 1)) - (width / 2), 0f, 0f));
            var sprite = line.AddComponent<UiSprite>();
            sprite.SpriteName = delimiter.SpriteName;
            sprite.Size = delimiter.Size;
            sprite.Color = delimiter.Color;
            sprite.Depth = delimiter.Depth;
            line.SetActive(true);
            lines[i] = line;
        }

        _delimiters = lines;
    }

    /// <summary>Sets the filled segments (capped at <see cref="Count"/>); true when it changed and the bar is full.</summary>
    public bool SetValue(int value)
    {
        if (value < 0)
        {
            value = 0;
        }

        if (value == _value)
        {
            return false;
        }

        _value = Math.Min(value, Count);
        UpdateVisual();
        return _value >= Count;
    }

    /// <summary>One more segment; true when the bar is full.</summary>
    public bool Add()
    {
        if (_value >= Count)
        {
            return true;
        }

        _value++;
        UpdateVisual();
        return _value >= Count;
    }

    public void SetColor(Color color)
    {
        if (fill is not null)
        {
            fill.Color = color;
        }
    }

    public void UpdateViewAndResetValue(int count, Color color)
    {
        SetColor(color);
        SetCount(count);
        if (_value != 0)
        {
            _value = 0;
            UpdateVisual();
        }

        SetScale(1f);
    }

    public void SetScale(float value) => Transform.LocalScale = new Vector3(value, value, value);

    public void UpdateVisual()
    {
        if (fill is not null)
        {
            fill.Width = (width * _value / Count) + Offset;
        }

        if (_value >= Count)
        {
            _tweenScale.Kill();
            _tweenScale = ScaleRoot(originScale * 1.2f, 0.2f).OnComplete(() =>
            {
                _tweenScale.Kill();
                _tweenScale = ScaleRoot(originScale, 0.125f);
            });
            IsGlowing = true;
        }

        if (_value == 0)
        {
            _tweenScale.Kill();
            _tweenScale = ScaleRoot(originScale, 0.125f);
            IsGlowing = false;
        }
    }

    private Tween ScaleRoot(Vector3 to, float duration)
    {
        var target = rootWidget?.Transform ?? Transform;
        return Tween.To(() => target.LocalScale, s => target.LocalScale = s, to, duration).SetTarget(this);
    }
}
