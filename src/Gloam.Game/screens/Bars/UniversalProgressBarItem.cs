using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;
using Gloam.Platform.Logging;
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
    public int width = 180;

    /// <summary>The part that pulses (a child, so the bar's own scale stays the caller's).</summary>
    public Widget? rootWidget;

    /// <summary>The fill; its colour is the bar's colour.</summary>
    public UiSprite? fill;

    /// <summary>The template of one segment line.</summary>
    public UiSprite? delimiter;

    /// <summary>Parent of the segment lines.</summary>
    public Transform? maskPanel;

    /// <summary>The glow that plays while the bar is full: an additive sprite that breathes.</summary>
    public UiSprite? glowFX;

    private GameObject[] _delimiters = [];
    private int _value;
    private const float GlowPeriod = 0.9f;
    private const float GlowLow = 0.25f;
    private const float GlowHigh = 0.8f;

    private Tween _tweenScale;
    private Action? _settle;
    private bool _isGlowing;
    private float _glowTime;
    private Vector3 originScale = Vector3.One;

    public int Count { get; private set; } = 1;

    public int Value => _value;

    public bool IsFull => _value >= Count;

    /// <summary>Whether the full-bar glow plays.</summary>
    public bool IsGlowing => _isGlowing;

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

    /// <summary>The number of segments and their lines; below 1 is taken as 1 (no bar has zero segments).</summary>
    public void SetCount(int count)
    {
        if (count < 1)
        {
            EngineLog.LogWarning($"A segmented bar cannot have {count} segments; it gets 1.");
            count = 1;
        }

        Count = count;
        foreach (var line in _delimiters)
        {
            GameObject.Destroy(line);
        }

        if (count == 1 || delimiter is null)
        {
            _delimiters = [];
            return;
        }

        var lines = new GameObject[count - 1];
        var spacing = width / count;
        var parent = maskPanel ?? Transform;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = GameObject.Create("Delimiter", parent, new Vector3((spacing * (i + 1)) - (width / 2), 0f, 0f));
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

    /// <summary>
    /// Sets the filled segments, capped at <see cref="Count"/>; true when it changed and the bar is full. The cap
    /// comes before the comparison, so a counter past the count (a weapon with fewer attacks) changes nothing.
    /// </summary>
    public bool SetValue(int value)
    {
        value = Math.Clamp(value, 0, Count);
        if (value == _value)
        {
            return false;
        }

        _value = value;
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

    /// <summary>The fill's colour and the glow's.</summary>
    public void SetColor(Color color)
    {
        if (fill is not null)
        {
            fill.Color = color;
        }

        if (glowFX is not null)
        {
            glowFX.Color = color with { A = glowFX.Color.A };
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

    /// <summary>The bar's own uniform scale (the pulse scales <see cref="rootWidget"/>).</summary>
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
            _tweenScale = ScaleRoot(originScale * 1.2f, 0.2f).OnComplete(_settle ??= Settle);
            PlayGlow();
        }

        if (_value == 0)
        {
            _tweenScale.Kill();
            _tweenScale = ScaleRoot(originScale, 0.125f);
            StopGlow();
        }
    }

    protected override void Update()
    {
        // A developer's key to clear the screen of charge bars: the bar hides but stays its character's, so no
        // second character is handed a bar that the first still moves.
        if (Runtime.Current.DevMode && PlayerInput.GetKeyDown(Key.H))
        {
            GameObject.SetActive(false);
            return;
        }

        if (_isGlowing && glowFX is { } glow)
        {
            // The glow breathes between faint and strong, a full breath every GlowPeriod seconds.
            _glowTime += Time.DeltaTime;
            var breath = 0.5f - (0.5f * MathF.Cos(_glowTime * MathF.Tau / GlowPeriod));
            glow.Alpha = GlowLow + ((GlowHigh - GlowLow) * breath);
        }
    }

    private Tween ScaleRoot(Vector3 to, float duration) => Tween.LocalScale(rootWidget?.Transform ?? Transform, to, duration).SetTarget(this);

    private void Settle()
    {
        _tweenScale.Kill();
        _tweenScale = ScaleRoot(originScale, 0.125f);
    }

    private void PlayGlow()
    {
        _isGlowing = true;
        _glowTime = 0f;
        if (glowFX is { } glow)
        {
            glow.Alpha = GlowLow;
            glow.GameObject.SetActive(true);
        }
    }

    private void StopGlow()
    {
        _isGlowing = false;
        glowFX?.GameObject.SetActive(false);
    }
}
