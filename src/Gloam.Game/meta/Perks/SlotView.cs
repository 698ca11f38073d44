/*
 * Shows one slot of the wheel and reports taps on it. RouletteView binds a record, switches title
 * and taps together through ShowTitle, and sets the ad mark and the selection; the chosen look
 * itself is played by SelectionLook. A tap raises EventSelect with the current Kind, which the
 * wheel passes on from its offered slots while it stands still. Each tween is kept in a field so
 * that it can be killed before the next one on the same part starts.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>One slot of the circular perk roulette: an icon on its background with a title, an ad mark and a chosen look.</summary>
public sealed class SlotView : UIElement
{
    public UIButtonTrigger? triggerRef;
    public UiSprite? background;
    public UiSprite? icon;
    public UiLabel? lblTitle;
    public UiSprite? adIcon;
    public UiCollider? btnCollider;
    public UiSprite? selection;
    public UiSprite? selectionMark;
    public Widget? selectionGlow;
    public UiBurst? selectEffect;

    private readonly SelectionLook _look = new();
    private Tween _tweenAdIcon;
    private Tween _tweenTitlePosition;
    private Tween _tweenTitleAlpha;
    private bool _isSelected;

    public delegate void SlotSelectDelegate(AbilitySlotKind kind);

    public event SlotSelectDelegate? EventSelect;

    public AbilitySlotKind Kind { get; private set; }

    /// <summary>The slot's home angle on the wheel, in radians.</summary>
    public float Rotation { get; set; }

    public bool HasCollider => btnCollider is { Enabled: true };

    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            // ResetSelection writes false to all slots; without this check the unselected ones
            // would play their hiding tweens too.
            if (_isSelected == value)
            {
                return;
            }

            _isSelected = value;
            UpdateVisual();
        }
    }

    /// <summary>Shows a record: its kind, icon, background, and its text key as the title (not looked up).</summary>
    public void BindData(RouletteView.SlotData aData)
    {
        // Selection and ad mark are left as they are, so a fresh offer calls ResetSelection before
        // Fill.
        Kind = aData.kind;
        if (icon is not null)
        {
            icon.SpriteName = aData.iconName;
        }

        if (background is not null)
        {
            background.SpriteName = aData.backgroundName;
        }

        if (lblTitle is not null)
        {
            lblTitle.Text = aData.textKey;
        }
    }

    public void ShowAd(bool aValue)
    {
        if (adIcon is null)
        {
            return;
        }

        _tweenAdIcon.Kill();
        if (!aValue)
        {
            adIcon.GameObject.SetActive(false);
            return;
        }

        // The controller selects the first pick and then asks for ad icons on all offered slots;
        // this leaves the mark to the ones not chosen.
        if (_isSelected)
        {
            return;
        }

        adIcon.GameObject.SetActive(true);
        _tweenAdIcon = adIcon.DoScale(Vector3.Zero, Vector3.One, SelectionLook.Duration).SetEase(Ease.OutBack);
    }

    public void ShowTitle(bool aValue)
    {
        // Done before the label check, so a slot without a title can still be tapped. When turned
        // off, taps stop at once while the title is still fading.
        if (btnCollider is not null)
        {
            btnCollider.Enabled = aValue;
        }

        if (lblTitle is null)
        {
            return;
        }

        _tweenTitlePosition.Kill();
        _tweenTitleAlpha.Kill();
        if (aValue)
        {
            lblTitle.GameObject.SetActive(true);
            // Rises 10 units into place; the end point must match the title position set in
            // PerksViewBuilder.BuildSlot.
            _tweenTitlePosition = lblTitle.DoPosition(new Vector3(0f, 122f, 0f), new Vector3(0f, 132f, 0f), SelectionLook.Duration).SetEase(Ease.OutBack);
            _tweenTitleAlpha = lblTitle.DoAlpha(0f, 1f, SelectionLook.Duration).SetEase(Ease.OutSine);
        }
        else
        {
            // The label stays active at alpha 0, and its position is put back by the next showing.
            _tweenTitleAlpha = lblTitle.DoAlpha(0f, SelectionLook.Duration).SetEase(Ease.InSine);
        }
    }

    public void UpdateVisual()
    {
        if (_isSelected)
        {
            // Covers a slot chosen while its ad mark is up. Deselecting does not bring the mark
            // back; that takes another ShowAd(true).
            adIcon?.GameObject.SetActive(false);
            _look.Show();
        }
        else
        {
            _look.Hide();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (triggerRef is not null)
        {
            // Kind is read at the time of the tap, so a slot bound to a new record needs no new
            // subscription.
            triggerRef.EventClick += () => EventSelect?.Invoke(Kind);
        }

        // MarkLeaves keeps its default of false, so after a deselection the check mark stays
        // active at alpha 0, and SelectionLook.Show sets its alpha back to 1.
        _look.Selection = selection;
        _look.Mark = selectionMark;
        _look.Glow = selectionGlow;
        _look.Effect = selectEffect;
        // Must follow the assignments above, since Clear switches off only the parts the look
        // already holds.
        _look.Clear();
    }

    protected override void OnDestroy()
    {
        // Tweens still running would go on writing to the parts of a destroyed slot.
        _look.Kill();
        _tweenAdIcon.Kill();
        _tweenTitlePosition.Kill();
        _tweenTitleAlpha.Kill();
    }
}
