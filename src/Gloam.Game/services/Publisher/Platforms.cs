using System.Collections;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Qv;

/// <summary>The publisher SDK's ads, as the game calls them. Sizes and positions are screen pixels.</summary>
public abstract class ADBase
{
    public virtual void init()
    {
    }

    public virtual void OpenAd(string adName)
    {
    }

    public virtual void OpenAd(string adName, int width, int height, int x, int y)
    {
    }

    public virtual void OpenYsAd(string adName, int width, int height, int x, int y)
    {
    }

    public virtual void CloseAd(string adName)
    {
    }

    public virtual bool IsAdReady(string adName) => true;

    public virtual bool IsAdBeOpenInLevel(string adName, int level) => true;

    public virtual string GetAdPositionParam(string adName, string param) => string.Empty;

    public virtual bool IsAdTypeExist(string adType) => true;

    public virtual int GetVideoLimitOpenNum() => 0;
}

/// <summary>
/// The desktop's ads: no network stands behind them, so every placement is ready and an opened ad pays
/// out at once. Tests (and developers) script a placement to be unready, to fail, to be closed early or
/// to answer some frames later.
/// </summary>
public sealed class ADPc(ADManager owner) : ADBase
{
    /// <summary>How one placement behaves when it is asked for.</summary>
    public sealed record Script
    {
        public bool Ready { get; init; } = true;

        /// <summary>The result field of the answer ("true", "false", "" or any text); none sends no answer at all.</summary>
        public string? Result { get; init; } = "true";

        /// <summary>Frames between the open and the answer; 0 answers at once.</summary>
        public int AfterFrames { get; init; }

        public static readonly Script Pays = new();
        public static readonly Script NotReady = new() { Ready = false };
        public static readonly Script Fails = new() { Result = "false" };

        /// <summary>The player closed the video before it paid: the SDK answers with an empty result.</summary>
        public static readonly Script ClosedEarly = new() { Result = string.Empty };
    }

    /// <summary>Placement name to its behaviour; a placement not listed pays at once.</summary>
    public Dictionary<string, Script> Scripts { get; } = [];

    /// <summary>What the game asked of the SDK, oldest first ("open name", "openYs name w h x y", "close name").</summary>
    public List<string> Calls { get; } = [];

    /// <summary>The answer the SDK sends for a paid ad of the placement.</summary>
    public static string SuccessMessage(string adName) => adName + "#true#1000#headline_video_37886_90#headline#video";

    public override void OpenAd(string adName)
    {
        Calls.Add("open " + adName);
        var script = Scripts.GetValueOrDefault(adName, Script.Pays);
        if (script.Result is null)
        {
            return;
        }

        var message = script.Result == "true" ? SuccessMessage(adName) : adName + "#" + script.Result;
        if (script.AfterFrames <= 0)
        {
            owner.VideoCallBack(message);
        }
        else
        {
            owner.StartCoroutine(AnswerLater(script.AfterFrames, message));
        }
    }

    public override void OpenAd(string adName, int width, int height, int x, int y) => OpenYsAd(adName, width, height, x, y);

    public override void OpenYsAd(string adName, int width, int height, int x, int y) =>
        Calls.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"openYs {adName} {width} {height} {x} {y}"));

    public override void CloseAd(string adName) => Calls.Add("close " + adName);

    public override bool IsAdReady(string adName) => Scripts.GetValueOrDefault(adName, Script.Pays).Ready;

    private IEnumerator AnswerLater(int frames, string message)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }

        owner.VideoCallBack(message);
    }
}

/// <summary>The publisher SDK's core: distribution channel, project id and the legal pages.</summary>
public abstract class CoreBase
{
    public virtual void init()
    {
    }

    public virtual string GetChannel() => string.Empty;

    public virtual string GetPrjid() => string.Empty;

    public virtual void OpenPrivacyPolicy()
    {
    }

    public virtual void OpenUserAgreementByWeb()
    {
    }
}

/// <summary>The legal pages a desktop can show: its own overlay panel.</summary>
public enum LegalPage
{
    PrivacyPolicy,
    UserAgreement,
}

/// <summary>The desktop's core: channel and project id from the publisher settings, the pages in the game's own panel.</summary>
public sealed class CorePc : CoreBase
{
    /// <summary>Channel and project id of this build; empty when none were given.</summary>
    public string Channel { get; set; } = string.Empty;

    public string ProjectId { get; set; } = string.Empty;

    /// <summary>Shows a legal page; set by the publisher overlay.</summary>
    public Action<LegalPage>? ShowPage { get; set; }

    public override string GetChannel() => Channel;

    public override string GetPrjid() => ProjectId;

    public override void OpenPrivacyPolicy() => Open(LegalPage.PrivacyPolicy);

    public override void OpenUserAgreementByWeb() => Open(LegalPage.UserAgreement);

    private void Open(LegalPage page)
    {
        if (ShowPage is null)
        {
            Log.Warning($"No panel can show the {page} page yet.", "[Core]");
            return;
        }

        ShowPage(page);
    }
}

/// <summary>The publisher SDK's statistics.</summary>
public abstract class TjBase
{
    public virtual void init()
    {
    }

    public virtual void TJCustomEvent(string eventId)
    {
    }

    public virtual void TJCustomEvent(string eventId, string label)
    {
    }

    public virtual void TJCustomEvent(string eventId, Dictionary<string, string>? attributes)
    {
    }

    public virtual void TJEventValue(string eventId, Dictionary<string, string>? attributes, int duration)
    {
    }

    public virtual void StartLevel(string level)
    {
    }

    public virtual void FinishLevel(string level, string score)
    {
    }

    public virtual void FailLevel(string level, string score)
    {
    }

    public virtual void onPageStart(string sid)
    {
    }

    public virtual void onPageEnd(string sid)
    {
    }
}

/// <summary>The desktop's statistics: nothing leaves the machine; developer mode writes each event to the log.</summary>
public sealed class TjPc : TjBase
{
    private const string Sender = "[Tj]";

    public override void TJCustomEvent(string eventId) => Write("event " + eventId);

    public override void TJCustomEvent(string eventId, string label) => Write("event " + eventId + " " + label);

    public override void TJCustomEvent(string eventId, Dictionary<string, string>? attributes)
    {
        if (!DevMode)
        {
            return;
        }

        var pairs = attributes is null ? string.Empty : string.Join(",", attributes.Select(static p => p.Key + "=" + p.Value));
        Write("event " + eventId + " (" + pairs + ")");
    }

    public override void StartLevel(string level) => Write("level start " + level);

    public override void FinishLevel(string level, string score) => Write("level finish " + level + " score " + score);

    public override void FailLevel(string level, string score) => Write("level fail " + level + " score " + score);

    private static bool DevMode => Runtime.HasCurrent && Runtime.Current.DevMode;

    private static void Write(string line)
    {
        if (DevMode)
        {
            Log.Info(line, Sender);
        }
    }
}

/// <summary>The publisher SDK's device tools.</summary>
public abstract class ToolBase
{
    public virtual void init()
    {
    }

    public virtual void ShockPhone()
    {
    }

    public virtual void ShockPhoneTime(long millseconds)
    {
    }

    public virtual void ApplicationExit()
    {
    }

    public virtual void SetKeyEnable()
    {
    }

    public virtual void ShowToast(string str)
    {
    }
}

/// <summary>The desktop's tools: quitting saves the store and closes the window.</summary>
public sealed class ToolPc : ToolBase
{
    public override void ApplicationExit()
    {
        if (!Runtime.HasCurrent)
        {
            return;
        }

        try
        {
            Prefs.Save();
        }
        catch (IOException exception)
        {
            EngineLog.LogException(exception, "saving before quitting");
        }

        EngineLog.Log("The game quits at the player's request.");
        AppLifecycle.Current.RequestQuit();
    }
}

/// <summary>The publisher SDK's store pages: the native exit dialog and more games.</summary>
public abstract class PayBase
{
    public virtual void init()
    {
    }

    public virtual bool IsSupportExit() => false;

    public virtual void OpenExitGame()
    {
    }

    public virtual void OpenMoreGame()
    {
    }
}

/// <summary>The desktop has no native exit dialog and no more-games page.</summary>
public sealed class PayPc : PayBase
{
}
