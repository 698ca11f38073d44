using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Rooms;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// One reel of the perk chooser: a window over a strip of the whole perk catalogue repeated <see cref="pages"/>
/// times, which spins and stops on the bound perk, with the perk's title and description under it. The strip is
/// virtual: a small pool of icon sprites is placed every frame at the icons that fall inside the window.
/// </summary>
public sealed class HorizontalSlotView : UIElement
{
    /// <summary>The rewarded ad a paid reel costs.</summary>
    public const string GiftPlacement = "gift_mfzs";

    public const float TitleFrom = 140f;
    public const float TitleTo = 164f;

    public UIButtonTrigger? triggerRef;
    public UiSprite? background;
    public UiLabel? lblTitle;
    public UiLabel? descriptionLabel;
    public UiSprite? adIcon;
    public UiCollider? btnCollider;

    /// <summary>The resource of one icon of the strip.</summary>
    public string spritePrefab = HorizontalAbilitiesViewBuilder.IconPath;

    /// <summary>Parent of the icon pool; its local y 0 is half an interval above the window's lower edge.</summary>
    public Transform? container;

    /// <summary>The clipped window the strip shows through.</summary>
    public Widget? window;

    /// <summary>Vertical distance between two icons of the strip.</summary>
    public float interval = 170f;

    public int pages = 4;

    public int poolCount = 4;

    /// <summary>The scroll at which the first catalogue entry stands in the middle of the window.</summary>
    public float scrollOffset;

    public float scrollY;

    public Ease easing = Ease.OutCubic;

    public UiSprite? selection;
    public UiSprite? selectionMark;
    public Widget? selectionGlow;
    public UiBurst? selectEffect;

    /// <summary>The whole catalogue in its order.</summary>
    public PerkSettings[] availablePerks = [];

    private readonly SelectionLook _look = new() { MarkLeaves = true };
    private SpriteItem[] _sprites = [];
    private bool _isInit;
    private bool _isSelected;
    private int _displayIndex;
    private Tween _tweenLabelPosition;
    private Tween _tweenLabelAlpha;
    private Tween _tweenDescriptionAlpha;
    private Tween _tweenAdMark;
    private Tween _tweenScroll;

    // Made once: a spin starts a tween with these and allocates nothing.
    private Func<float>? _getScroll;
    private Action<float>? _setScroll;
    private Action? _spinEnded;

    public delegate void SlotViewDelegate(HorizontalSlotView slot);

    public event SlotViewDelegate? EventSelect;

    public event SlotViewDelegate? EventAnimationComplete;

    /// <summary>The perk the reel shows or lands on.</summary>
    public PerkName PerkName { get; private set; }

    /// <summary>Stored; nothing reads it.</summary>
    public float Rotation { get; set; }

    /// <summary>Catalogue index of the icon in the window after the last bind or spin.</summary>
    public int DisplayIndex => _displayIndex;

    /// <summary>The tap area is on (only once the title shows).</summary>
    public bool HasCollider => btnCollider is { Enabled: true };

    /// <summary>True while the strip moves to a spin's end.</summary>
    public bool IsSpinning => _tweenScroll.IsActive;

    /// <summary>The icon pool.</summary>
    internal ReadOnlySpan<SpriteItem> Sprites => _sprites;

    /// <summary>
    /// The height of the strip's walk: the window and one interval more, so an icon half out of either edge is
    /// still given a sprite (the window's clip cuts it).
    /// </summary>
    public float StripHeight => (window?.Height ?? Height) + interval;

    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            if (_isSelected == value)
            {
                return;
            }

            _isSelected = value;
            UpdateVisual();
        }
    }

    /// <summary>
    /// The random integer from <paramref name="from"/> to <paramref name="to"/> for a uniform <paramref name="u"/>
    /// in [0, 1]: the nearest integer to u times the span, halves to the even one, so each end is half as likely
    /// as an inner value.
    /// </summary>
    public static int RandomInt(int from, int to, float u) => from + (int)MathF.Round(u * (to - from), MidpointRounding.ToEven);

    /// <summary>Shows <paramref name="perk"/> in the window: its texts and background, the strip sliding to it.</summary>
    public void BindData(PerkName perk)
    {
        var k = IndexOf(perk);
        if (k < 0)
        {
            NotFound(perk);
            return;
        }

        var settings = availablePerks[k];
        _displayIndex = k;
        PerkName = perk;
        ShowTexts(settings);
        _tweenScroll.Kill();
        _tweenScroll = Tween.To(_getScroll!, _setScroll!, scrollOffset - (interval * k), 0.25f).SetTarget(this);
    }

    /// <summary>Spins to the reel's own perk.</summary>
    public void Spin() => Spin(PerkName);

    /// <summary>
    /// Spins one to <see cref="pages"/> − 1 whole turns of the catalogue and stops on <paramref name="perk"/>, over
    /// one to two seconds; raises <see cref="EventAnimationComplete"/> at the end.
    /// </summary>
    public void Spin(PerkName perk)
    {
        var n = availablePerks.Length;
        var k = IndexOf(perk);
        int s;
        if (k >= 0)
        {
            s = k + (n * RandomInt(1, Math.Max(1, pages - 1), GameRandom.Value));
        }
        else
        {
            NotFound(perk);
            s = RandomInt(n, n * Math.Max(1, pages - 1), GameRandom.Value);
        }

        scrollY = scrollOffset;
        var e = scrollOffset - (interval * s);
        var shown = interval > 0f ? Math.Abs((int)MathF.Floor(e / interval)) : 0;

        // An empty catalogue has no index to reduce to.
        _displayIndex = e == 0f || n == 0 ? 0 : (shown >= n ? shown % n : shown);
        PerkName = perk;
        _tweenScroll.Kill();
        _tweenScroll = Tween.To(_getScroll!, _setScroll!, e, 1f + GameRandom.Value).SetEase(easing).SetTarget(this).OnComplete(_spinEnded);
    }

    public void ShowTitle(bool aValue)
    {
        if (btnCollider is not null)
        {
            btnCollider.Enabled = aValue;
        }

        _tweenLabelPosition.Kill();
        _tweenLabelAlpha.Kill();
        _tweenDescriptionAlpha.Kill();
        if (aValue)
        {
            if (lblTitle is not null)
            {
                lblTitle.GameObject.SetActive(true);
                _tweenLabelPosition = lblTitle.DoPosition(new Vector3(0f, TitleFrom, 0f), new Vector3(0f, TitleTo, 0f), SelectionLook.Duration).SetEase(Ease.OutBack);
                _tweenLabelAlpha = lblTitle.DoAlpha(0f, 1f, SelectionLook.Duration).SetEase(Ease.OutSine);
            }

            if (descriptionLabel is not null)
            {
                descriptionLabel.GameObject.SetActive(true);
                _tweenDescriptionAlpha = descriptionLabel.DoAlpha(0f, 1f, SelectionLook.Duration).SetEase(Ease.OutSine);
            }

            return;
        }

        if (lblTitle is not null)
        {
            _tweenLabelAlpha = lblTitle.DoAlpha(0f, SelectionLook.Duration).SetEase(Ease.InSine);
        }

        if (descriptionLabel is not null)
        {
            _tweenDescriptionAlpha = descriptionLabel.DoAlpha(0f, SelectionLook.Duration).SetEase(Ease.InSine);
        }
    }

    /// <summary>The ad mark of a reel that costs an ad; such a reel is hidden while no such ad is ready.</summary>
    public void ShowAd(bool aValue)
    {
        if (adIcon is null)
        {
            return;
        }

        _tweenAdMark.Kill();
        if (!aValue)
        {
            adIcon.GameObject.SetActive(false);
            return;
        }

        // A reel left out of the offer (fewer perks than reels) stays out.
        if (_isSelected || !Active)
        {
            return;
        }

        adIcon.GameObject.SetActive(true);
        Active = SdkController.adReady(GiftPlacement);
        _tweenAdMark = adIcon.DoScale(Vector3.Zero, Vector3.One, SelectionLook.Duration).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Gives the pool's sprites to the icons of the strip that fall inside the window and places them: icon i
    /// stands at <see cref="scrollY"/> + interval × i. Run every frame.
    /// </summary>
    public void Animate()
    {
        // Every icon is set free, then the ones in the window taken again; an object is switched only when its
        // state changes, so a still reel toggles nothing.
        for (var i = 0; i < _sprites.Length; i++)
        {
            _sprites[i].Free();
        }

        var n = availablePerks.Length;
        var a = MathF.Abs(scrollY);
        var h = StripHeight;
        var count = pages * n;
        var used = 0;
        for (var i = 0; i < count && used < _sprites.Length; i++)
        {
            var y = interval * (i + 1);
            if (y > a + h)
            {
                break;
            }

            if (y <= a || y >= a + h)
            {
                continue;
            }

            ref var item = ref _sprites[used++];
            if (item.sprite is not null)
            {
                item.sprite.SpriteName = availablePerks[i % n].spriteName;
            }

            item.index = i;
            item.Take();
        }

        for (var i = 0; i < _sprites.Length; i++)
        {
            ref var item = ref _sprites[i];
            item.Apply();
            if (item.IsUsed && item.sprite is not null)
            {
                item.sprite.Transform.LocalPosition = new Vector3(0f, scrollY + (interval * item.index), 0f);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _getScroll = () => scrollY;
        _setScroll = value => scrollY = value;
        _spinEnded = () => EventAnimationComplete?.Invoke(this);
        if (triggerRef is not null)
        {
            triggerRef.EventClick += () => EventSelect?.Invoke(this);
        }

        _look.Selection = selection;
        _look.Mark = selectionMark;
        _look.Glow = selectionGlow;
        _look.Effect = selectEffect;
        _look.Clear();
        Init();
    }

    protected override void LateUpdate() => Animate();

    protected override void OnDestroy()
    {
        _look.Kill();
        Tween.KillTweensOf(this);
        _tweenLabelPosition.Kill();
        _tweenLabelAlpha.Kill();
        _tweenDescriptionAlpha.Kill();
        _tweenAdMark.Kill();
    }

    // The catalogue and the pool, once; the pool holds at least the icons the window can show at a time.
    private void Init()
    {
        if (_isInit)
        {
            return;
        }

        _isInit = true;
        availablePerks = Engine.Instance?.GetSettings<PerksData>()?.GetAvailablePerks() ?? [];
        var parent = container ?? Transform;
        var needed = interval > 0f ? (int)MathF.Ceiling(StripHeight / interval) : 0;
        var size = Math.Max(poolCount, needed);
        _sprites = new SpriteItem[size];
        for (var i = 0; i < size; i++)
        {
            var sprite = ObjectFactory.Create<UiSprite>(spritePrefab, parent);
            _sprites[i] = new SpriteItem { perkName = PerkName.None, sprite = sprite, index = i };
            _sprites[i].IsUsed = false;
        }
    }

    private int IndexOf(PerkName perk)
    {
        for (var i = 0; i < availablePerks.Length; i++)
        {
            if (availablePerks[i] is { } settings && settings.name == perk)
            {
                return i;
            }
        }

        return -1;
    }

    private void ShowTexts(PerkSettings settings)
    {
        if (background is not null)
        {
            background.SpriteName = settings.backgroundSpriteName;
        }

        if (lblTitle is not null)
        {
            lblTitle.Text = settings.title;
        }

        if (descriptionLabel is not null)
        {
            descriptionLabel.Text = settings.description;
        }
    }

    private void UpdateVisual()
    {
        if (_isSelected)
        {
            ShowAd(false);
            _look.Show();
        }
        else
        {
            _look.Hide();
        }
    }

    private static void NotFound(PerkName perk) => Log.Warning("[HorizontalScrollView] Slot `" + perk + "` not found!");

    /// <summary>One pooled icon of the strip.</summary>
    public struct SpriteItem
    {
        /// <summary>Always <see cref="PerkName.None"/>: the icon shows a sprite name, not a perk.</summary>
        public PerkName perkName;

        public UiSprite? sprite;

        /// <summary>The icon's place in the virtual strip.</summary>
        public int index;

        private bool _isUsed;

        /// <summary>In use this frame; setting it shows or hides the sprite's object.</summary>
        public bool IsUsed
        {
            readonly get => _isUsed;
            set
            {
                _isUsed = value;
                Apply();
            }
        }

        internal void Free() => _isUsed = false;

        internal void Take() => _isUsed = true;

        /// <summary>Shows or hides the sprite's object as <see cref="IsUsed"/> says, when it is not so already.</summary>
        internal readonly void Apply()
        {
            if (sprite is not null && sprite.GameObject.ActiveSelf != _isUsed)
            {
                sprite.GameObject.SetActive(_isUsed);
            }
        }
    }

    /// <summary>A perk's look as a record; declared for the reel's template, nothing fills it.</summary>
    public struct SlotItem
    {
        public PerkName perkName;
        public string spriteName;
        public string backgroundName;
        public string textKey;
    }
}
