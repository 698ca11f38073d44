using System.Collections;
using Gloam.Platform.Audio;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Platform.Ui.Canvas;
using Qv.Extend;

namespace Qv;

/// <summary>
/// The publisher's ads: opens placements, waits for their result messages and hands each result to the
/// callback registered for its placement. Only one rewarded ad (an open with a callback) waits at a time.
/// While it waits all audio is paused.
/// </summary>
public sealed class ADManager : MonoSingleton<ADManager, ADBase>
{
    /// <summary>What a waiting placement is told when its ad ends.</summary>
    public delegate void ADCallback(ADResult result, ADParam? param);

    private const string Sender = "[ADManager]";

    /// <summary>Callbacks waiting for a result, by placement name.</summary>
    public readonly Dictionary<string, ADCallback> callFunDt = [];

    /// <summary>Pending open-when-ready waits, by placement name.</summary>
    public readonly Dictionary<string, Coroutine> ysEnumDics = [];

    private Action? adClickFun;
    private int _muteDepth;
    private bool _pauseBeforeMute;

    /// <summary>How many ads hold the audio paused now (0 once every result arrived).</summary>
    public int MuteDepth => _muteDepth;

    /// <summary>The desktop's ads, for scripting.</summary>
    public ADPc? Desktop => mInterface as ADPc;

    protected override ADBase CreatePlatform() => new ADPc(this);

    public void RegisterAdClickedCallFun(Action callback) => adClickFun = callback;

    public void UnRegisterAdClickedCallFun() => adClickFun = null;

    public void AdClicked() => adClickFun?.Invoke();

    /// <summary>
    /// Opens an ad. With a callback it is a rewarded ad: the callback gets the result, at once with
    /// <see cref="ADResult.NotReady"/> when the placement has no ad, or with <see cref="ADResult.Failed"/>
    /// when another rewarded ad still waits for its result.
    /// </summary>
    public void OpenAd(string adName, ADCallback? callback = null)
    {
        Log.Info("ADManger OpenAd : " + adName, Sender);
        if (!IsAdReady(adName))
        {
            callback?.Invoke(ADResult.NotReady, null);
            return;
        }

        if (callback is not null)
        {
            // One full-screen ad at a time: a second request before the first result would chain onto it and
            // one message would pay both.
            if (callFunDt.Count > 0)
            {
                Log.Warning($"An ad is still showing; the request for '{adName}' is refused.", Sender);
                callback(ADResult.Failed, null);
                return;
            }

            SoundMute();
            AddCallBackFun(adName, callback);
        }

        mInterface?.OpenAd(adName);
    }

    public bool IsAdReady(string adName) => (Runtime.HasCurrent && Runtime.Current.DevMode) || (mInterface?.IsAdReady(adName) ?? false);

    public bool IsAdBeOpenInLevel(string adName, int level) => mInterface?.IsAdBeOpenInLevel(adName, level) ?? false;

    /// <summary>A result message of the native side: "placement#result#ecpm#sid#agentName#openType".</summary>
    public void VideoCallBack(string param)
    {
        var adParam = ADParam.Parse(param);
        if (!adParam.TryGetOutcome(out var result))
        {
            // A garbled message must not leave the screen locked and the audio paused: it counts as a failure.
            Log.Error($"Ad result message '{param}' has no true or false result; it counts as a failure.", Sender);
        }

        var positionName = adParam.GetPositionName();
        if (!callFunDt.Remove(positionName, out var callback))
        {
            return;
        }

        SoundOpen();
        callback(result, adParam);
    }

    /// <summary>A native ad drawn in a rectangle of the overlay canvas.</summary>
    public void OpenYsAd(Widget rect, string adName)
    {
        var screen = Runtime.Current.ScreenSize;
        var canvas = rect.IsAlive() ? UiCanvas.RootCanvasOf(rect.GameObject) : null;
        var pixels = canvas is null
            ? default
            : ConvertNativeParam(rect.WorldRect, canvas.WorldRect, (int)screen.X, (int)screen.Y, log: true);
        mInterface?.OpenYsAd(adName, pixels.Width, pixels.Height, pixels.X, pixels.Y);
    }

    /// <summary>
    /// The pixels of a native ad: the rectangle measured against its canvas (y down from the canvas's
    /// top), then scaled to the screen and cut toward zero. A canvas of no size gives all zeros.
    /// </summary>
    public static NativeAdRect ConvertNativeParam(UiRect rect, UiRect canvas, int screenWidth, int screenHeight, bool log = false)
    {
        var width = rect.Width;
        var height = rect.Height;
        var winWidth = canvas.Width;
        var winHeight = canvas.Height;
        var x = rect.XMin - canvas.XMin;
        var y = canvas.YMax - rect.YMax;
        if (log)
        {
            Log.Info(Invariant($"ConvertNativeParam: width:{width} height:{height} x:{x} y:{y} winWidth:{winWidth} winHeight:{winHeight}"), Sender);
            Log.Info(Invariant($"winSizeW:{winWidth} winSizeH:{winHeight}"), Sender);
        }

        if (winWidth <= 0f || winHeight <= 0f)
        {
            return default;
        }

        var sx = screenWidth / winWidth;
        var sy = screenHeight / winHeight;
        var pixels = new NativeAdRect((int)(sx * width), (int)(sy * height), (int)(sx * x), (int)(sy * y));
        if (log)
        {
            Log.Info(Invariant($"openYsAd: w: {pixels.Width}  h:{pixels.Height}  x:{pixels.X}  y:{pixels.Y}, {screenWidth},{screenHeight}"), Sender);
        }

        return pixels;
    }

    /// <summary>As <see cref="OpenYsAd"/>, once the placement is ready (asked at once, then every second of game time).</summary>
    public void OpenYsAdWhenReady(Widget rect, string positionName)
    {
        if (ysEnumDics.ContainsKey(positionName))
        {
            Log.Warning("Don't open same positionName repeated!", Sender);
            return;
        }

        ysEnumDics[positionName] = StartCoroutine(ExecuteWhenAdReady(rect, positionName));
        if (!ysEnumDics.TryGetValue(positionName, out var routine) || routine.IsDone)
        {
            ysEnumDics.Remove(positionName);
        }
    }

    /// <summary>Stops a pending wait of the placement, then closes its ad.</summary>
    public void CloseAd(string adName)
    {
        Log.Info("ADManger CloseAd : " + adName, Sender);
        if (ysEnumDics.Remove(adName, out var routine))
        {
            StopCoroutine(routine);
        }

        mInterface?.CloseAd(adName);
    }

    private IEnumerator ExecuteWhenAdReady(Widget rect, string positionName)
    {
        while (!IsAdReady(positionName))
        {
            yield return new WaitForSeconds(1f);
        }

        Log.Info("ExecuteWhenAdReady callback", Sender);
        ysEnumDics.Remove(positionName);
        OpenYsAd(rect, positionName);
    }

    private void AddCallBackFun(string adName, ADCallback callBackFun)
    {
        if (callFunDt.TryGetValue(adName, out var chained))
        {
            callFunDt[adName] = chained + callBackFun;
        }
        else
        {
            callFunDt[adName] = callBackFun;
        }
    }

    // Mutes nest: the flag from before the first mute comes back when the last ad has answered.
    private void SoundMute()
    {
        if (_muteDepth++ == 0)
        {
            _pauseBeforeMute = AudioListener.Pause;
        }

        AudioListener.Pause = true;
    }

    private void SoundOpen()
    {
        if (_muteDepth == 0)
        {
            return;
        }

        if (--_muteDepth == 0)
        {
            AudioListener.Pause = _pauseBeforeMute;
        }
    }

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);
}

/// <summary>The publisher SDK's core: channel, project id and the legal pages.</summary>
public sealed class CoreManager : MonoSingleton<CoreManager, CoreBase>
{
    protected override CoreBase CreatePlatform() => new CorePc();

    public string GetChannel() => mInterface?.GetChannel() ?? string.Empty;

    public string GetPrjid() => mInterface?.GetPrjid() ?? string.Empty;

    public void OpenPrivacyPolicy() => mInterface?.OpenPrivacyPolicy();

    public void OpenUserAgreementByWeb() => mInterface?.OpenUserAgreementByWeb();
}

/// <summary>The publisher SDK's statistics: custom events and the level reports.</summary>
public sealed class TjManager : MonoSingleton<TjManager, TjBase>
{
    protected override TjBase CreatePlatform() => new TjPc();

    public void TJCustomEvent(string eventId) => mInterface?.TJCustomEvent(eventId);

    public void TJCustomEvent(string eventId, Dictionary<string, string>? attributes) => mInterface?.TJCustomEvent(eventId, attributes);

    public void StartLevel(string level) => mInterface?.StartLevel(level);

    public void FinishLevel(string level, string score) => mInterface?.FinishLevel(level, score);

    public void FailLevel(string level, string score) => mInterface?.FailLevel(level, score);
}

/// <summary>The publisher SDK's device tools: quitting the app.</summary>
public sealed class ToolManager : MonoSingleton<ToolManager, ToolBase>
{
    protected override ToolBase CreatePlatform() => new ToolPc();

    public void ApplicationExit() => mInterface?.ApplicationExit();
}

/// <summary>The publisher SDK's store pages: the native exit dialog and more games.</summary>
public sealed class PayManager : MonoSingleton<PayManager, PayBase>
{
    protected override PayBase CreatePlatform() => new PayPc();

    public bool IsSupportExit() => mInterface?.IsSupportExit() ?? false;

    public void OpenExitGame() => mInterface?.OpenExitGame();

    public void OpenMoreGame() => mInterface?.OpenMoreGame();
}
