using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Services;

/// <summary>What a reward button stands for; each value maps to one rewarded placement.</summary>
public enum btnType
{
    None = 0,
    刷新元素 = 1,
    选择元素 = 2,
    刷新技能 = 3,
    选择技能 = 4,
    增加进度 = 5,
    结算翻倍 = 6,
    复活 = 7,
    升级指挥部 = 8,
    升级角色 = 9,
    特殊皮肤 = 10,
    怪兽奖励 = 12,
}

/// <summary>An object shown only while the rewarded ad of its kind is ready.</summary>
[Serializable]
public sealed class adTypeInfo
{
    public btnType _type;

    public GameObject? _item;
}

/// <summary>Shows its objects only while their rewarded ads are ready, checked each time it is enabled (not later).</summary>
public sealed class adReadyvis : Component
{
    public adTypeInfo[] _objVis = [];

    /// <summary>The rewarded placement of a button kind; any other value stands for "dj_mfzs".</summary>
    public static string AdParmStr(btnType _type) => _type switch
    {
        btnType.刷新元素 => "shop_mfzs",
        btnType.刷新技能 => "box_mfzs",
        btnType.选择技能 => "gift_mfzs",
        btnType.增加进度 => "home_mfzs",
        btnType.结算翻倍 => "double_mfzs",
        btnType.复活 => "pass_mfzs",
        btnType.升级指挥部 => "skin_mfzs",
        btnType.升级角色 => "fast_mfzs",
        btnType.特殊皮肤 => "level_fail_mfzs",
        btnType.怪兽奖励 => "mission_mfzs",
        _ => "dj_mfzs",
    };

    public void refreshBtn()
    {
        foreach (var entry in _objVis)
        {
            entry._item?.SetActive(SdkController.adReady(AdParmStr(entry._type)));
        }
    }

    protected override void OnEnable() => refreshBtn();
}

/// <summary>A support-contact label shown only on the channels that ask for one.</summary>
public sealed class ADAndEvendCtrl : Component
{
    public channelType type;

    /// <summary>Where the support e-mail address and contact number come from.</summary>
    public PublisherSettings? settings;

    public void onMoreBtn() => SdkController.openMoreGame();

    protected override void OnEnable()
    {
        if (type == channelType.none)
        {
            return;
        }

        var show = SDKUseUI.ischannelType(type);
        if (show && GetComponent<UiLabel>() is { } label)
        {
            if (SDKUseUI.ischannelType(channelType.vivo))
            {
                label.Text = "反馈邮箱：" + (settings?.supportEmail ?? string.Empty);
            }

            if (SDKUseUI.ischannelType(channelType.oppo))
            {
                label.Text = "客服 QQ：" + (settings?.supportContact ?? string.Empty);
            }
        }

        GameObject.SetActive(show);
    }
}
