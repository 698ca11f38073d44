using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Qv;

namespace Gloam.Services;

/// <summary>
/// The game's side of the publisher's ads: the distribution channel decides whether ads show at all (on
/// the test channel and on "common" rewards are granted at once and nothing opens). Every screen asks here,
/// never the bridge.
/// </summary>
public static class SdkController
{
    private const string Sender = "[SdkController]";

    /// <summary>False makes every rewarded ad grant its reward at once (the developer panel's switch).</summary>
    public static bool isAd = true;

    /// <summary>The native ad "load_msg" is shown.</summary>
    public static bool isYsAdOpen;

    /// <summary>The native ad "mini_video" is wanted.</summary>
    public static bool isOpenAdWhenRead;

    public static bool isShowInad;

    /// <summary>The developer panel's background choice; -1 for none.</summary>
    public static int nowwindowBgId = -1;

    private static string m_videoParm = "dj_mfzs";

    public static string VideoParm
    {
        get => m_videoParm;
        set => m_videoParm = value;
    }

    /// <summary>Back to a fresh run's state (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        isAd = true;
        isYsAdOpen = false;
        isOpenAdWhenRead = false;
        isShowInad = false;
        nowwindowBgId = -1;
        m_videoParm = "dj_mfzs";
    }

    /// <summary>
    /// A rewarded ad at a placement. <paramref name="func"/> runs once when the ad pays out (at once where
    /// ads are off); <paramref name="onFail"/> runs once when it does not: no ad ready, the ad failed or was
    /// closed early, or another ad is still showing. Either may run later than this call.
    /// </summary>
    public static void creatVideoAD(string _parm, Action? func, Action? onFail = null)
    {
        if (isAd && !SDKUseUI.IsChannel() && !SDKUseUI.IsCommon())
        {
            EventContrl.Event("ad_video_ready", new Dictionary<string, string> { ["ad_pos"] = _parm });
            if (ADManager.Instance is not { } manager)
            {
                onFail?.Invoke();
                return;
            }

            manager.OpenAd(_parm, (result, _) =>
            {
                if (result == ADResult.Success)
                {
                    func?.Invoke();
                }
                else
                {
                    onFail?.Invoke();
                }
            });
            return;
        }

        func?.Invoke();
    }

    /// <summary>Whether a reward offer for the placement may be shown.</summary>
    public static bool adReady(string parm) =>
        (ADManager.Instance?.IsAdReady(parm) ?? false) || SDKUseUI.IsChannel() || SDKUseUI.IsCommon();

    /// <summary>A non-rewarded ad (interstitial or banner) at a placement and level number.</summary>
    public static void creatAd(string place, int _level)
    {
        if (SDKUseUI.IsChannel() || SDKUseUI.IsCommon() || ADManager.Instance is not { } manager)
        {
            return;
        }

        if (place == "banner" || manager.IsAdBeOpenInLevel(place, _level))
        {
            manager.OpenAd(place);
        }
    }

    /// <summary>Shows or hides the native ad "load_msg" (the banner gives way to it meanwhile).</summary>
    public static void creatYsAD(bool isOpen)
    {
        if (SDKUseUI.IsChannel() || SDKUseUI.IsCommon() || isOpen == isYsAdOpen)
        {
            return;
        }

        isYsAdOpen = isOpen;
        if (isOpen)
        {
            closeAd("banner");
            if (SDKUseUI.Instance?.LoadMsgIMG is { } rect)
            {
                ADManager.Instance?.OpenYsAd(rect, "load_msg");
            }
            else
            {
                Log.Warning("No publisher overlay: \"load_msg\" has no place to show.", Sender);
            }
        }
        else
        {
            creatAd("banner", 0);
            closeAd("load_msg");
        }
    }

    /// <summary>Wants (opens once ready) or drops the native ad "mini_video".</summary>
    public static void OpenYsAdWhenRead(bool isVis)
    {
        if (isVis == isOpenAdWhenRead || SDKUseUI.IsChannel() || SDKUseUI.IsCommon())
        {
            return;
        }

        isOpenAdWhenRead = isVis;
        if (!isVis)
        {
            closeAd("mini_video");
        }
        else if (SDKUseUI.Instance?.MiniVideoIMG is { } rect)
        {
            ADManager.Instance?.OpenYsAdWhenReady(rect, "mini_video");
        }
        else
        {
            Log.Warning("No publisher overlay: \"mini_video\" has no place to show.", Sender);
        }
    }

    public static void closeAd(string adPositioname) => ADManager.Instance?.CloseAd(adPositioname);

    public static void PrivacyPolicy() => CoreManager.Instance?.OpenPrivacyPolicy();

    public static void UserAgreementBy() => CoreManager.Instance?.OpenUserAgreementByWeb();

    public static void openMoreGame() => PayManager.Instance?.OpenMoreGame();

    /// <summary>The device's screen debug dialog; a desktop has none.</summary>
    public static void OnClickOpenDaemonScreenDebugDialog()
    {
        if (Runtime.HasCurrent && Runtime.Current.DevMode)
        {
            Log.Info("screenDebugDialog: no device dialog on a desktop.", Sender);
        }
    }
}
