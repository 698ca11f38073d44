using Gloam.Platform.Audio;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;
using Gloam.Platform.Scenes;
using Gloam.Platform.Storage;
using Gloam.Services;
using Qv;

namespace Gloam.Game.Tests.Publisher;

/// <summary>A statistics platform that remembers what was sent.</summary>
internal sealed class RecordingTj : TjBase
{
    public List<string> Sent { get; } = [];

    public override void TJCustomEvent(string eventId) => Sent.Add(eventId);

    /// <summary>
    /// Attributes are joined as key=value pairs with commas, for example
    /// ad_video_ready(ad_pos=shop_mfzs). A null dictionary would throw here.
    /// </summary>
    public override void TJCustomEvent(string eventId, Dictionary<string, string>? attributes) =>
        Sent.Add(eventId + "(" + string.Join(",", attributes!.Select(p => p.Key + "=" + p.Value)) + ")");

    public override void StartLevel(string level) => Sent.Add("start " + level);

    public override void FinishLevel(string level, string score) => Sent.Add("final " + level + " " + score);

    public override void FailLevel(string level, string score) => Sent.Add("fail " + level + " " + score);
}

public sealed class AdsLayerTests : GameTest
{
    private readonly RecordingTj _tj = new();

    /// <summary>
    /// Runs after the base constructor, so the recorder replaces whatever interface was set by
    /// then.
    /// </summary>
    public AdsLayerTests() => TjManager.Instance!.mInterface = _tj;

    private static ADPc Desktop => ADManager.Instance!.Desktop!;

    private static CorePc Core => (CorePc)CoreManager.Instance!.mInterface!;

    [Theory]
    [InlineData("", "", false, false, false, false, false, false)]
    [InlineData("kelpo", "", true, false, true, false, false, false)]
    [InlineData("common", "", false, true, false, false, false, false)]
    [InlineData("oppo", "", false, false, false, true, false, true)]
    [InlineData("vivo", "", false, false, false, false, true, true)]
    [InlineData("", "746029", false, false, true, false, false, false)]
    [InlineData("", "746030", false, false, false, false, false, false)]
    public void Channel_rules(string channel, string projectId, bool test, bool common, bool testBuild, bool oppo, bool vivo, bool ov)
    {
        // The rows show that ov matches either oppo or vivo, and that none matches no channel, not
        // even an empty one. With an empty channel, project id 746029 alone makes IsTest true
        // while 746030 does not.
        Core.Channel = channel;
        Core.ProjectId = projectId;
        Assert.Equal(test, SDKUseUI.IsChannel());
        Assert.Equal(common, SDKUseUI.IsCommon());
        Assert.Equal(testBuild, SDKUseUI.IsTest());
        Assert.Equal(oppo, SDKUseUI.ischannelType(channelType.oppo));
        Assert.Equal(vivo, SDKUseUI.ischannelType(channelType.vivo));
        Assert.Equal(ov, SDKUseUI.ischannelType(channelType.ov));
        Assert.False(SDKUseUI.ischannelType(channelType.none));
    }

    [Fact]
    public void Developer_mode_stands_for_the_editor_common_and_a_test_build()
    {
        // A second host with DevMode on is made for this test and disposed at its end. Under it,
        // oppo matches but vivo does not.
        using var dev = new HeadlessHost(new RuntimeOptions { DevMode = true });
        Assert.True(SDKUseUI.IsCommon());
        Assert.True(SDKUseUI.IsTest());
        Assert.True(SDKUseUI.ischannelType(channelType.oppo));
        Assert.False(SDKUseUI.ischannelType(channelType.vivo));
    }

    // channel, isAd, script, rewards, failures, whether the SDK was asked
    [Theory]
    [InlineData("", true, "pays", 1, 0, true)]
    [InlineData("", true, "fails", 0, 1, true)]
    [InlineData("", true, "closed early", 0, 1, true)]
    [InlineData("", true, "not ready", 0, 1, false)]
    [InlineData("", false, "not ready", 1, 0, false)]
    [InlineData("kelpo", true, "not ready", 1, 0, false)]
    [InlineData("common", true, "fails", 1, 0, false)]
    public void A_rewarded_ad_pays_once_or_runs_its_failure_action_once(string channel, bool isAd, string script, int rewards, int failures, bool asked)
    {
        Core.Channel = channel;
        SdkController.isAd = isAd;
        // Any word not listed, including "pays", falls to the paying script.
        Desktop.Scripts["shop_mfzs"] = script switch
        {
            "fails" => ADPc.Script.Fails,
            "closed early" => ADPc.Script.ClosedEarly,
            "not ready" => ADPc.Script.NotReady,
            _ => ADPc.Script.Pays,
        };
        var paid = 0;
        var failed = 0;
        SdkController.creatVideoAD("shop_mfzs", () => paid++, () => failed++);
        Host.RunFrames(2);

        Assert.Equal(rewards, paid);
        Assert.Equal(failures, failed);
        Assert.Equal(asked, Desktop.Calls.Contains("open shop_mfzs"));
        // The ready event is also sent when the ad turns out not to be ready, provided ads are on
        // and the channel is empty. && binds before ||, so row four (not ready, not asked) expects
        // the event, while row five, with isAd false, does not.
        Assert.Equal(asked || script == "not ready" && isAd && channel == "", _tj.Sent.Contains("ad_video_ready(ad_pos=shop_mfzs)"));
        // Whatever the outcome, muting must be balanced and the audio running again.
        Assert.Equal(0, ADManager.Instance!.MuteDepth);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void A_second_rewarded_ad_while_one_shows_is_refused_and_the_first_pays_once()
    {
        // The first ad stays up for 5 frames, so the second request lands while it shows. Running
        // 8 frames lets the first finish; the shared paid counter would reach 2 if both paid.
        Desktop.Scripts["double_mfzs"] = new ADPc.Script { AfterFrames = 5 };
        var paid = 0;
        var refused = 0;
        SdkController.creatVideoAD("double_mfzs", () => paid++);
        SdkController.creatVideoAD("double_mfzs", () => paid++, () => refused++);
        Host.RunFrames(8);
        Assert.Equal(1, paid);
        Assert.Equal(1, refused);
    }

    [Fact]
    public void Reward_offers_count_as_ready_where_ads_are_off()
    {
        // The placement stays not ready throughout; only the channel changes the answer.
        Desktop.Scripts["gift_mfzs"] = ADPc.Script.NotReady;
        Assert.False(SdkController.adReady("gift_mfzs"));
        Core.Channel = "kelpo";
        Assert.True(SdkController.adReady("gift_mfzs"));
        Core.Channel = "common";
        Assert.True(SdkController.adReady("gift_mfzs"));
    }

    [Fact]
    public void The_load_message_ad_opens_once_and_gives_the_banner_back_when_hidden()
    {
        var overlay = MakeOverlay();
        Desktop.Calls.Clear();
        SdkController.creatYsAD(true);
        SdkController.creatYsAD(true);
        // Only the first two words of each call are compared here. Two entries after two requests
        // show that the second one did nothing.
        Assert.Equal(["close banner", "openYs load_msg"], Desktop.Calls.Select(c => c.Split(' ')[0] + " " + c.Split(' ')[1]));
        // The canvas keeps its height of 1792 and follows the screen's aspect (827.1 wide), hence 783 and not 782.
        Assert.Equal("openYs load_msg 783 261 148 1958", Desktop.Calls[1]);

        SdkController.creatYsAD(false);
        Assert.Equal(["open banner", "close load_msg"], Desktop.Calls.Skip(2));
        Assert.NotNull(overlay);
    }

    [Fact]
    public void On_the_test_channel_native_ads_and_interstitials_do_nothing_and_keep_their_state()
    {
        MakeOverlay();
        Core.Channel = "kelpo";
        Desktop.Calls.Clear();
        SdkController.creatYsAD(true);
        SdkController.OpenYsAdWhenRead(true);
        SdkController.creatAd("level_win", 3);
        Assert.Empty(Desktop.Calls);
        Assert.False(SdkController.isYsAdOpen);
        Assert.False(SdkController.isOpenAdWhenRead);
    }

    [Fact]
    public void The_back_key_opens_the_exit_panel_and_cancel_closes_it()
    {
        var overlay = MakeOverlay();
        // Sets the flag that the last line expects cancelling to clear.
        SdkController.OpenYsAdWhenRead(true);
        Host.RunFrames(1);
        Desktop.Calls.Clear();

        PressEscape();
        Assert.True(overlay.panelExit!.ActiveSelf);
        Assert.Equal(["open exit_game", "close mini_video", "close banner", "openYs load_msg"], Desktop.Calls.Select(Short));

        overlay.OnExitPanelClick(false);
        Assert.False(overlay.panelExit.ActiveSelf);
        // The first four calls belong to opening the panel, so they are skipped.
        Assert.Equal(["open banner", "close load_msg"], Desktop.Calls.Skip(4).Select(Short));
        Assert.False(SdkController.isOpenAdWhenRead);
    }

    [Fact]
    public void Quitting_from_the_exit_panel_flushes_the_store_and_ends_the_run()
    {
        var overlay = MakeOverlay();
        PressEscape();
        // An unsaved value makes the store dirty, so a clean store afterwards proves that quitting
        // wrote it out.
        Prefs.SetInt("unsaved", 7);
        overlay.OnExitPanelClick(true);
        Assert.True(AppLifecycle.Current.QuitRequested);
        Assert.False(Store.IsDirty);
        // The two helpers run four frames between them, so a count below 10 means that the 100
        // requested frames were cut short by the quit.
        Host.Run(100);
        Assert.True(Host.Runtime.Clock.FrameCount < 10);
    }

    [Fact]
    public void A_toast_shows_for_one_second()
    {
        var overlay = MakeOverlay();
        overlay.creatShowTips("已领取");
        Assert.Equal(1, overlay.TipsShown);
        // Checks at 0.9 s and 1.1 s bracket the one-second life of the toast.
        Host.RunSeconds(0.9f);
        Assert.Equal(1, overlay.TipsShown);
        Host.RunSeconds(0.2f);
        Assert.Equal(0, overlay.TipsShown);
    }

    [Theory]
    [InlineData("start", "start 4")]
    [InlineData("fail", "fail 4 0")]
    [InlineData("final", "final 4 0")]
    [InlineData("finish", null)]
    [InlineData(null, null)]
    public void Level_statistics_send_only_start_fail_and_final(string? type, string? sent)
    {
        // Fail and final carry a fixed score of 0, start carries none, and an unknown or null type
        // sends nothing.
        EventContrl.Event(type, "4");
        Assert.Equal(sent is null ? [] : [sent], _tj.Sent);
    }

    [Theory]
    [InlineData(btnType.刷新元素, "shop_mfzs")]
    [InlineData(btnType.怪兽奖励, "mission_mfzs")]
    [InlineData(btnType.None, "dj_mfzs")]
    [InlineData((btnType)11, "dj_mfzs")]
    [InlineData((btnType)40, "dj_mfzs")]
    public void Button_kinds_map_to_placements(btnType type, string placement) => Assert.Equal(placement, adReadyvis.AdParmStr(type));

    [Fact]
    public void Ad_ready_objects_are_decided_when_enabled_and_not_later()
    {
        Desktop.Scripts["pass_mfzs"] = ADPc.Script.NotReady;
        var item = new GameObject("Revive icon");
        var holder = new GameObject("Holder");
        // The holder is inactive so that the list is in place before the component is first
        // enabled.
        holder.SetActive(false);
        holder.AddComponent<adReadyvis>()._objVis = [new adTypeInfo { _type = btnType.复活, _item = item }];
        holder.SetActive(true);
        Assert.False(item.ActiveSelf);

        // Without its script the placement counts as ready, but the icon stays hidden through two
        // frames; only disabling and enabling the holder asks again.
        Desktop.Scripts.Remove("pass_mfzs");
        Host.RunFrames(2);
        Assert.False(item.ActiveSelf);
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.True(item.ActiveSelf);
    }

    private static string Short(string call) => string.Join(' ', call.Split(' ').Take(2));

    private SDKUseUI MakeOverlay()
    {
        // The screen size is set before the overlay exists because the expected native ad position
        // depends on it.
        Host.Fake.ScreenWidth = 1080;
        Host.Fake.ScreenHeight = 2340;
        Host.RunFrames(1);
        var overlay = new GameObject("SDKUseUI").AddComponent<SDKUseUI>();
        Host.RunFrames(1);
        return overlay;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so the press is seen once and does
    /// not linger into later frames.
    /// </summary>
    private void PressEscape()
    {
        Host.Fake.SetKey(Key.Escape, true);
        Host.RunFrames(1);
        Host.Fake.SetKey(Key.Escape, false);
        Host.RunFrames(1);
    }
}
