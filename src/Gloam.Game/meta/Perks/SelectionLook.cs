using System.Numerics;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// The chosen look of a perk slot, the reels' and the roulette's alike: a frame fading in, a check mark and a glow
/// popping up, a burst of sparks; taken back, each fades or shrinks away and leaves.
/// </summary>
internal sealed class SelectionLook
{
    public const float Duration = 0.25f;

    private Tween _tweenSelection;
    private Tween _tweenMark;
    private Tween _tweenGlow;

    public UiSprite? Selection { get; set; }

    public UiSprite? Mark { get; set; }

    public Widget? Glow { get; set; }

    public UiBurst? Effect { get; set; }

    /// <summary>Whether the check mark leaves with its fade when taken back (the reels'), or stays at alpha 0.</summary>
    public bool MarkLeaves { get; set; }

    public void Show()
    {
        Kill();
        SetActive(true);
        if (Mark is not null)
        {
            Mark.Alpha = 1f;
            _tweenMark = Mark.DoScale(Vector3.Zero, Vector3.One, Duration).SetEase(Ease.OutBack);
        }

        if (Selection is not null)
        {
            _tweenSelection = Selection.DoAlpha(0f, 1f, Duration).SetEase(Ease.InSine);
        }

        if (Glow is not null)
        {
            _tweenGlow = Glow.DoScale(Vector3.Zero, Vector3.One, Duration).SetEase(Ease.OutBack);
        }

        Effect?.Play();
    }

    public void Hide()
    {
        Kill();
        if (Selection is { } selection)
        {
            _tweenSelection = selection.DoAlpha(0f, Duration).SetEase(Ease.OutSine).OnComplete(() => selection.GameObject.SetActive(false));
        }

        if (Mark is { } mark)
        {
            _tweenMark = mark.DoAlpha(0f, Duration).SetEase(Ease.OutBack);
            if (MarkLeaves)
            {
                _tweenMark.OnComplete(() => mark.GameObject.SetActive(false));
            }
        }

        if (Glow is { } glow)
        {
            _tweenGlow = glow.DoScale(Vector3.Zero, Duration).SetEase(Ease.InSine).OnComplete(() => glow.GameObject.SetActive(false));
        }
    }

    /// <summary>Nothing shown, at once (a slot made, or bound afresh).</summary>
    public void Clear()
    {
        Kill();
        SetActive(false);
    }

    public void Kill()
    {
        _tweenSelection.Kill();
        _tweenMark.Kill();
        _tweenGlow.Kill();
    }

    private void SetActive(bool active)
    {
        Selection?.GameObject.SetActive(active);
        Mark?.GameObject.SetActive(active);
        Glow?.GameObject.SetActive(active);
    }
}
