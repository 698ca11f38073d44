using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// A ring of dots of which one at a time lights up and dims: the lit dot steps every <c>fadeTime</c> / 2
/// seconds to the next lower index (clockwise), and each dot dims from 1.1 to 0.1 over fadeTime / fadeSpeed.
/// </summary>
public sealed class PreloaderView : UIElement
{
    /// <summary>The resource path of one dot; it must carry a sprite.</summary>
    public string dotPrefab = TransitionViewBuilder.DotPath;

    /// <summary>Radius of the ring, in UI units.</summary>
    public float radius = 100f;

    public int count = 8;

    /// <summary>Seconds of light of a freshly lit dot; half of it is the stepping interval.</summary>
    public float fadeTime = 0.25f;

    /// <summary>How fast a dot's light falls, per second.</summary>
    public float fadeSpeed = 0.25f;

    private LoaderItem[] _items = [];
    private int _nextIndex;
    private float _interval;
    private bool _isInit;
    private Tween _tweenAlpha;

    /// <summary>The dots, in ring order (for tests and tools).</summary>
    public ReadOnlySpan<LoaderItem> Items => _items;

    /// <summary>Makes the dots, once.</summary>
    public void Initialize()
    {
        if (_isInit)
        {
            return;
        }

        _nextIndex = 0;
        _isInit = true;
        _interval = fadeTime * 0.5f;
        _items = new LoaderItem[Math.Max(0, count)];
        var step = 360f / count;
        for (var i = 0; i < _items.Length; i++)
        {
            var angle = i * step;
            var dot = Resources.Instantiate(dotPrefab, Transform);
            var sprite = dot?.GetComponent<UiSprite>();
            if (sprite is null)
            {
                EngineLog.LogError($"The spinner's dot `{dotPrefab}` has no sprite; the spinner shows nothing.");
                _items = [];
                return;
            }

            dot!.Transform.SetParent(Transform, false);
            var radians = angle * (MathF.PI / 180f);
            dot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
            dot.Transform.LocalPosition = new Vector3(radius * MathF.Cos(radians), radius * MathF.Sin(radians), 0f);
            sprite.Alpha = fadeTime / (i + 1);
            _items[i] = new LoaderItem(sprite, sprite.Alpha);
        }
    }

    /// <summary>Shows the spinner: fading in from 0 over 0.25 s, or at full alpha at once (a running fade goes on).</summary>
    public void Show(bool aAnimate)
    {
        GameObject.SetActive(true);
        if (aAnimate)
        {
            _tweenAlpha.Kill();
            _tweenAlpha = Widget is { } widget ? widget.DoAlpha(0f, 1f, 0.25f).SetEase(Ease.OutSine) : default;
        }
        else
        {
            Alpha = 1f;
        }
    }

    /// <summary>Hides the spinner: fading out over 0.25 s, or at once (a running fade goes on).</summary>
    public void Hide(bool aAnimate)
    {
        if (!aAnimate)
        {
            GameObject.SetActive(false);
            return;
        }

        _tweenAlpha.Kill();
        _tweenAlpha = Widget is { } widget ? widget.DoAlpha(0f, 0.25f).SetEase(Ease.InSine).OnComplete(() => GameObject.SetActive(false)) : default;
    }

    protected override void Start() => Initialize();

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        for (var i = 0; i < _items.Length; i++)
        {
            ref var item = ref _items[i];
            item.sprite.Alpha = (item.time / fadeTime) + 0.1f;
            item.time = MathF.Max(0f, item.time - (fadeSpeed * delta));
        }

        _interval -= delta;
        if (_interval < 0f && _items.Length > 0)
        {
            _nextIndex = _nextIndex - 1 < 0 ? _items.Length - 1 : _nextIndex - 1;
            _interval = fadeTime * 0.5f;
            _items[_nextIndex].time = fadeTime;
        }
    }

    /// <summary>One dot and its seconds of light left.</summary>
    public record struct LoaderItem(UiSprite sprite, float time);
}
