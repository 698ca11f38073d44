using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The boss reward popup's layout: a black dimmer, the "首领奖励" ribbon that drops in above the popup, and the
/// popup body with "解锁新的斯库瓦", the boss's model in a picture over a soft glow, the boss's name under it,
/// the claim button with its video icon, the money claim button (switched off) and no thanks.
/// </summary>
public static class BossRewardViewBuilder
{
    /// <summary>The model picture's size in the popup, in UI units.</summary>
    public static readonly Vector2 PictureSize = new(620f, 470f);

    public static BossRewardView Build(GameObject root)
    {
        var texts = InjectionContainer.Global?.Resolve<TextLoader>();
        ViewKit.Layer(root);
        var background = ViewKit.Dimmer(root, Color.Black);
        background.Alpha = 0f;

        var top = ViewKit.Sprite(root.Transform, "top", "rounded_large", new Vector2(BossRewardView.TopHidden.X, BossRewardView.TopHidden.Y), new Vector2(620f, 150f), ColorData.WARNING, SpriteType.Sliced);
        top.Depth = 5;
        var lblTitle = ViewKit.Label(top.Transform, "lblTitle", texts?.Get(TextId.BossReward) ?? "首领奖励", Vector2.Zero, 84);
        lblTitle.Depth = 6;

        var popup = GameOverViewBuilder.Panel(root.Transform, "popup", new Vector2(0f, -60f), new Vector2(720f, 1000f));
        var p = popup.Transform;
        var lblPopupTitle = ViewKit.Label(p, "lblPopupTitle", texts?.Get(TextId.UnlockNewSkulver) ?? "解锁新的斯库瓦", new Vector2(0f, 390f), 64);
        lblPopupTitle.Color = ColorData.WARNING;

        var glow = ViewKit.Sprite(p, "iconGlow", "circle", new Vector2(0f, 110f), new Vector2(520f, 520f), new Color(ColorData.INFO.R, ColorData.INFO.G, ColorData.INFO.B, 0.18f));
        glow.Depth = -2;
        var icon = ViewKit.Sprite(p, "sprSkulverIcon", "btn_icon_boss", new Vector2(0f, 110f), new Vector2(300f, 300f), Color.White);
        var shadow = ViewKit.Sprite(p, "sprSkulverIconShadow", "btn_icon_boss", new Vector2(10f, 100f), new Vector2(300f, 300f), new Color(0f, 0f, 0f, 0.4f));
        shadow.Depth = -1;
        icon.GameObject.SetActive(false);
        shadow.GameObject.SetActive(false);

        var pictureObject = GameObject.Create("skulverPicture", p, new Vector3(0f, 110f, 0f));
        var picture = pictureObject.AddComponent<UiTexture>();
        picture.Size = PictureSize;
        picture.Depth = 1;

        // Feet a little above the picture's lower edge; the container's scale makes a boss of about 2.4 m
        // (240 units at the model's scale of 100) fill most of the picture.
        var rig = ModelPreview.Add(picture, new Vector2(0f, (-PictureSize.Y / 2f) + 30f), 1.6f);

        var lblSkulverTitle = ViewKit.Label(p, "lblSkulverTitle", string.Empty, new Vector2(0f, -175f), 72);

        var btnBossClaim = ViewKit.AdButton(p, "btnBossClaim", texts?.Get(TextId.Claim) ?? "领取", new Vector2(0f, -300f), ColorData.SUCCESS, new Vector2(460f, 150f));
        var btnMoneyClaim = ViewKit.AdButton(p, "btnMoneyClaim", texts?.Get(TextId.Claim) ?? "领取", new Vector2(0f, -300f), ColorData.WARNING, new Vector2(460f, 150f));
        btnMoneyClaim.GameObject.SetActive(false);
        var btnNoThanks = ViewKit.Button(p, "btnNoThanks", texts?.Get(TextId.NoThanks) ?? "不用了，谢谢", new Vector2(0f, -430f), GameOverViewBuilder.Quiet, new Vector2(420f, 110f));

        var view = root.AddComponent<BossRewardView>();
        view.top = top;
        view.popup = popup;
        view.iconGlow = glow;
        view.lblTitle = lblTitle;
        view.lblPopupTitle = lblPopupTitle;
        view.lblSkulverTitle = lblSkulverTitle;
        view.lblBossBtnTitle = Caption(btnBossClaim);
        view.lblMoneyBtnTitle = Caption(btnMoneyClaim);
        view.sprBackground = background;
        view.sprSkulverIcon = icon;
        view.sprSkulverIconShadow = shadow;
        view.btnBossClaim = btnBossClaim;
        view.btnMoneyClaim = btnMoneyClaim;
        view.btnNoThanks = btnNoThanks;
        view.skulverModelContainer = rig.container;
        return view;
    }

    private static UiLabel? Caption(UIButtonTrigger button) => button.Transform.Find("Caption")?.GameObject.GetComponent<UiLabel>();
}
