using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The circular-mask cover: a mask with a round hole whose uniform scale the transition animates (closing from
/// <see cref="maxScale"/> to <see cref="minScale"/>, opening back), and a plain cover shown only while fully
/// closed. One scale tween runs at a time; a new one kills the running one, whose end step then never runs.
/// </summary>
public sealed class AdvancedTransitionView : ScreenView
{
    /// <summary>Holds the mask; its uniform local scale is what the transition animates.</summary>
    public Widget? maskContainer;

    /// <summary>The mask's sprite, the colour round the opening.</summary>
    public UiSprite? maskBackground;

    /// <summary>
    /// The filled rectangles (top, bottom, left, right) that carry the mask's colour out past every edge of the
    /// screen at any scale. They are refitted to the scale every frame: rectangles that reached the screen's edge
    /// at the closed scale would be millions of pixels wide at the open one, which GL rasterisers draw wrongly.
    /// </summary>
    public UiSprite[] maskFrame = [];

    /// <summary>How far past the mask sprite the frame reaches, in UI units on screen (more than any screen's diagonal).</summary>
    public float frameReach = 4000f;

    /// <summary>The plain cover of the fully closed state.</summary>
    public UiSprite? topBackground;

    public Ease showEasy = Ease.InQuint;

    public Ease hideEasy = Ease.OutQuint;

    public float maxScale = 10f;

    public float minScale = 0.005f;

    private ViewAction? _showFinishCallback;
    private ViewAction? _hideFinishCallback;
    private Tween _tweenMaskSize;

    /// <summary>The mask's current scale.</summary>
    public float MaskScale => maskContainer?.Transform.LocalScale.X ?? maxScale;

    /// <summary>Closes: the mask shrinks from open to closed over <paramref name="duration"/> seconds, then the plain cover shows.</summary>
    public void Show(float duration)
    {
        Active = true;
        ShowGameLoading(true);
        SetTopBackground(false);
        SetMask(maxScale, 1f);
        _tweenMaskSize.Kill();
        _tweenMaskSize = Scale(minScale, duration, showEasy, ShowFinished);
    }

    /// <summary>Opens: the mask grows from closed to open over <paramref name="duration"/> seconds, then the view goes inactive.</summary>
    public void Hide(float duration)
    {
        SetTopBackground(false);
        SetMask(minScale, 1f);
        _tweenMaskSize.Kill();
        _tweenMaskSize = Scale(maxScale, duration, hideEasy, HideFinished);
    }

    public override void Show(ViewAction? onShown)
    {
        OnShowComplete(onShown);
        Show(AdvancedTransitionController.DefaultDuration);
    }

    public override void Hide(ViewAction? onHidden)
    {
        OnHideComplete(onHidden);
        Hide(AdvancedTransitionController.DefaultDuration);
    }

    public AdvancedTransitionView OnShowComplete(ViewAction? callback)
    {
        _showFinishCallback = callback;
        return this;
    }

    public AdvancedTransitionView OnHideComplete(ViewAction? callback)
    {
        _hideFinishCallback = callback;
        return this;
    }

    /// <summary>Closed at once (scale and plain cover), without activating the view, an event or a callback.</summary>
    public new void ShowImmediately()
    {
        SetMask(minScale, 1f);
        SetTopBackground(true);
    }

    /// <summary>Open at once, the mask transparent, without deactivating the view.</summary>
    public new void HideImmediately()
    {
        SetMask(maxScale, 0f);
        SetTopBackground(false);
    }

    public void SetBackgroundColor(Color color)
    {
        if (maskBackground is not null)
        {
            maskBackground.Color = color;
        }

        foreach (var piece in maskFrame)
        {
            piece.Color = color;
        }

        if (topBackground is not null)
        {
            topBackground.Color = color;
        }
    }

    /// <summary>Developer tool: stops the mask and holds it at <paramref name="scale"/>, the scene showing in its hole.</summary>
    public void Hold(float scale)
    {
        _tweenMaskSize.Kill();
        SetTopBackground(false);
        SetMask(scale, 1f);
    }

    protected override void LateUpdate() => FitFrame();

    /// <summary>Sizes the frame round the mask sprite so it reaches <see cref="frameReach"/> units past it on screen.</summary>
    private void FitFrame()
    {
        if (maskFrame.Length != 4 || maskBackground is null)
        {
            return;
        }

        var scale = MathF.Max(MaskScale, 1e-4f);
        var reach = frameReach / scale;
        var side = maskBackground.Width;
        var half = side / 2f;

        // A little overlap into the sprite's opaque border, so no seam shows between them.
        var overlap = side * 0.03f;
        var offset = half - overlap + (reach / 2f);
        var wide = new Vector2(side + (2f * reach), reach);
        var tall = new Vector2(reach, side);
        Place(maskFrame[0], new Vector2(0f, offset), wide);
        Place(maskFrame[1], new Vector2(0f, -offset), wide);
        Place(maskFrame[2], new Vector2(-offset, 0f), tall);
        Place(maskFrame[3], new Vector2(offset, 0f), tall);
    }

    private static void Place(UiSprite piece, Vector2 position, Vector2 size)
    {
        piece.Transform.LocalPosition = new Vector3(position, 0f);
        piece.Size = size;
    }

    // The publisher overlay's loading cover goes under the mask: drawn above, it would hide the closing circle.
    private void ShowGameLoading(bool isShow)
    {
        if (Services.SDKUseUI.Instance is not { } overlay)
        {
            return;
        }

        if (isShow && maskContainer is not null)
        {
            overlay.PlaceLoadingCover(Transform, maskContainer.Depth - 1);
        }

        overlay.ShowGameLoding(isShow);
    }

    private Tween Scale(float to, float duration, Ease ease, Action finished) =>
        maskContainer is null ? default : maskContainer.DoScale(new Vector3(to), duration).SetEase(ease).OnComplete(finished);

    private void SetMask(float scale, float alpha)
    {
        if (maskContainer is not null)
        {
            maskContainer.Transform.LocalScale = new Vector3(scale);
            maskContainer.Alpha = alpha;
            FitFrame();
        }
    }

    private void SetTopBackground(bool visible) => topBackground?.GameObject.SetActive(visible);

    private void ShowFinished()
    {
        SetTopBackground(true);
        var callback = _showFinishCallback;
        _showFinishCallback = null;
        callback?.Invoke();
    }

    private void HideFinished()
    {
        Active = false;
        ShowGameLoading(false);
        var callback = _hideFinishCallback;
        _hideFinishCallback = null;
        callback?.Invoke();
    }
}
