/*
 * Dresses one reward icon for a perk or a hero and switches it between a locked and an unlocked
 * look. SetType picks the frame, background and badge and which of the two icon objects shows;
 * SetLock applies a state at once, while Unlock animates it with three tweens. SetType has to come
 * before Unlock, which reads the remembered kind to choose the icon it fades. Sprites left
 * unassigned are skipped.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>The reward icon of one base level on the progress widget, locked until the level is reached.</summary>
public sealed class BaseRewardItem : UIElement
{
    public const float LockedAlpha = 0.75f;
    public const float UnlockDuration = 0.25f;

    public UiSprite? bgActive;
    public UiSprite? bgType;
    public UiSprite? iconType;
    public UiSprite? rewardIconPerk;
    public UiSprite? rewardIconCharackter;
    public UiSprite? lockIcon;
    public UiSprite? unlockIcon;

    private Tween _tweenBgActive;
    private Tween _tweenRewardIcon;
    private Tween _tweenUnlockIcon;
    /// <summary>
    /// Written only by SetType for a kind it handles; any value other than Perk makes Unlock fade
    /// the hero icon.
    /// </summary>
    private RewardType _rewardType;

    /// <summary>A perk or a hero; a pet changes nothing.</summary>
    public BaseRewardItem SetType(RewardType kind)
    {
        switch (kind)
        {
            case RewardType.Perk:
                Look("equipment_frame_blue", "stage_character_bg_blue", "btn_icon_pouch", perk: true);
                break;
            case RewardType.Skulver:
                Look("equipment_frame_red", "stage_character_bg_red", "btn_icon_boss", perk: false);
                break;
            // Returns before the assignment below, so the look and the remembered kind stay in
            // step.
            default:
                return this;
        }

        _rewardType = kind;
        return this;
    }

    /// <summary>
    /// Names the sprite on both icons, so it works before or after SetType, which decides the
    /// visible one.
    /// </summary>
    public BaseRewardItem SetRewardIcon(string spriteName)
    {
        if (rewardIconPerk is not null)
        {
            rewardIconPerk.SpriteName = spriteName;
        }

        if (rewardIconCharackter is not null)
        {
            rewardIconCharackter.SpriteName = spriteName;
        }

        return this;
    }

    /// <summary>
    /// Sets the state without a tween: alpha 0.75 when locked, 1 when not.
    /// </summary>
    public BaseRewardItem SetLock(bool locked)
    {
        lockIcon?.GameObject.SetActive(locked);
        unlockIcon?.GameObject.SetActive(!locked);
        var alpha = locked ? LockedAlpha : 1f;
        if (rewardIconPerk is not null)
        {
            rewardIconPerk.Alpha = alpha;
        }

        if (rewardIconCharackter is not null)
        {
            rewardIconCharackter.Alpha = alpha;
        }

        // The lit frame goes off even for locked = false; only Unlock turns it on.
        bgActive?.GameObject.SetActive(false);
        return this;
    }

    /// <summary>The level is reached: the frame lights up, the icon brightens and the open mark pops in.</summary>
    public BaseRewardItem Unlock()
    {
        lockIcon?.GameObject.SetActive(false);
        // Finishes tweens of an earlier Unlock first, so two never drive the same sprite.
        _tweenBgActive.Complete();
        _tweenRewardIcon.Complete();
        _tweenUnlockIcon.Complete();
        if (unlockIcon is not null)
        {
            unlockIcon.GameObject.SetActive(true);
            _tweenUnlockIcon = unlockIcon.DoScale(Vector3.Zero, Vector3.One, UnlockDuration).SetEase(Ease.Flash);
        }

        if (bgActive is not null)
        {
            bgActive.GameObject.SetActive(true);
            _tweenBgActive = bgActive.DoAlpha(0f, 1f, UnlockDuration).SetEase(Ease.Flash);
        }

        // The fade starts at 0.25, below the locked 0.75, so the icon dips before it brightens to
        // 1.
        if ((_rewardType == RewardType.Perk ? rewardIconPerk : rewardIconCharackter) is { } icon)
        {
            _tweenRewardIcon = icon.DoAlpha(0.25f, 1f, UnlockDuration).SetEase(Ease.Flash);
        }

        return this;
    }

    /// <summary>Declared; the screen shows and hides the icons through their objects.</summary>
    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// Exactly one of the two icon objects is left active, chosen by perk.
    /// </summary>
    private void Look(string frame, string background, string badge, bool perk)
    {
        if (bgActive is not null)
        {
            bgActive.SpriteName = frame;
        }

        if (bgType is not null)
        {
            bgType.SpriteName = background;
        }

        if (iconType is not null)
        {
            iconType.SpriteName = badge;
        }

        rewardIconPerk?.GameObject.SetActive(perk);
        rewardIconCharackter?.GameObject.SetActive(!perk);
    }
}
