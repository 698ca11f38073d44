/*
 * Checks the advertising bridge from the parsing of a result message up to the pausing of the
 * audio, with the desktop's scripted SDK giving the answers. A typical test puts an ADPc.Script
 * under a placement name in Desktop.Scripts, opens the ad through ADManager, runs frames so that a
 * delayed answer can arrive, and then compares the recorded results, Desktop.Calls and
 * AudioListener.Pause. A placement whose script has been removed counts as ready, which the
 * open-when-ready tests rely on. The rectangle tests need no answer: they look at the numbers
 * handed to the SDK.
 */
using Gloam.Platform.Audio;
using Gloam.Platform.Logging;
using Gloam.Platform.Ui;
using Qv;

namespace Gloam.Game.Tests.Publisher;

public sealed class PublisherBridgeTests : GameTest
{
    private readonly List<ADResult> _results = [];

    private ADManager Ads => ADManager.Instance!;

    private ADPc Desktop => Ads.Desktop!;

    [Theory]
    [InlineData("dj_mfzs#false", true, ADResult.Failed, 0, "")]
    [InlineData("dj_mfzs#TRUE", true, ADResult.Success, 0, "")]
    [InlineData("dj_mfzs# True ", true, ADResult.Success, 0, "")]
    [InlineData("dj_mfzs", true, ADResult.Failed, 0, "")]
    [InlineData("dj_mfzs#true#1000#sid_7#headline#video#extra", true, ADResult.Success, 1000, "video")]
    [InlineData("dj_mfzs#maybe#abc", false, ADResult.Failed, 0, "")]
    public void A_result_message_is_read_by_position(string message, bool wellFormed, ADResult outcome, int ecpm, string openType)
    {
        // The parts between the # signs get their meaning from their place alone: in the longest
        // row 1000 comes third and is read as the ecpm, and "video" comes sixth and is read as the
        // open type.
        var param = ADParam.Parse(message);
        Assert.Equal("dj_mfzs", param.GetPositionName());
        // A missing result and an unreadable one both give Failed, so only the return value tells
        // them apart: true for "dj_mfzs" alone, false for "dj_mfzs#maybe#abc".
        Assert.Equal(wellFormed, param.TryGetOutcome(out var result));
        Assert.Equal(outcome, result);
        Assert.Equal(ecpm, param.GetEcpm());
        Assert.Equal(openType, param.GetOpenType());
        Assert.Equal(string.Empty, param.GetValue("no such field"));
        // A message with more parts than there are field names must not add entries of its own.
        Assert.True(param.mDict.Count <= ADParam.FieldNames.Length);
    }

    [Fact]
    public void The_text_form_lists_the_pairs_in_braces()
    {
        Assert.Equal("{positionName: a, result: true}", ADParam.Parse("a#true").ToString());
    }

    public static TheoryData<string, ADResult> Outcomes => new()
    {
        { "pays", ADResult.Success },
        { "fails", ADResult.Failed },
        { "closed early", ADResult.Failed },
        { "not ready", ADResult.NotReady },
        { "garbled", ADResult.Failed },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_rewarded_ad_answers_once_and_gives_the_audio_back(string how, ADResult expected)
    {
        // "pays" has no arm and falls through to the default, so a new row in Outcomes with an
        // unlisted text would quietly run as a paying ad.
        Desktop.Scripts["dj_mfzs"] = how switch
        {
            "fails" => ADPc.Script.Fails,
            "closed early" => ADPc.Script.ClosedEarly,
            "not ready" => ADPc.Script.NotReady,
            "garbled" => new ADPc.Script { Result = "maybe" },
            _ => ADPc.Script.Pays,
        };
        Ads.OpenAd("dj_mfzs", Record);
        Host.RunFrames(3);

        // Comparing the whole list also proves that the callback ran once, since a second answer
        // would add a second entry.
        Assert.Equal([expected], _results);
        // With the answer given, no callback may stay registered and the mute count must be back
        // at zero, or a later ad would start from a wrong state.
        Assert.Empty(Ads.callFunDt);
        Assert.Equal(0, Ads.MuteDepth);
        Assert.False(AudioListener.Pause);
        // The comparison works in both directions: the garbled message must be reported as an
        // error, and the other outcomes must not report it.
        Assert.Equal(how == "garbled", Errors.Any(e => e.Contains("dj_mfzs#maybe", StringComparison.Ordinal)));
        // A placement that is not ready is answered without being opened, so the caller still gets
        // its result although the SDK saw no open call.
        Assert.Equal(how != "not ready", Desktop.Calls.Contains("open dj_mfzs"));
    }

    [Fact]
    public void A_late_answer_keeps_the_audio_paused_until_it_arrives()
    {
        Desktop.Scripts["pass_mfzs"] = new ADPc.Script { AfterFrames = 4 };
        Ads.OpenAd("pass_mfzs", Record);
        // Two frames are short of the four the script waits, so the audio must still be paused;
        // the four run afterwards bring the total to six, past the answer.
        Host.RunFrames(2);
        Assert.Empty(_results);
        Assert.True(AudioListener.Pause);

        Host.RunFrames(4);
        Assert.Equal([ADResult.Success], _results);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void A_second_rewarded_request_before_the_first_result_is_refused_and_one_message_pays_once()
    {
        Desktop.Scripts["double_mfzs"] = new ADPc.Script { AfterFrames = 3 };
        var second = new List<ADResult>();
        Ads.OpenAd("double_mfzs", Record);
        Ads.OpenAd("double_mfzs", (r, _) => second.Add(r));
        // The refusal does not depend on the placement name: another placement is turned down too
        // while the first result is outstanding. Both refused callers get Failed inside the call,
        // before any frame has run.
        Ads.OpenAd("home_mfzs", (r, _) => second.Add(r));
        Assert.Equal([ADResult.Failed, ADResult.Failed], second);
        Assert.Contains(Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("refused", StringComparison.Ordinal));

        Host.RunFrames(5);
        // The scripted answer has arrived by now, so this is a second success message for the same
        // placement. Its callback is already used up, and the list must keep its single entry.
        Ads.VideoCallBack(ADPc.SuccessMessage("double_mfzs"));
        Assert.Equal([ADResult.Success], _results);
        Assert.Equal(0, Ads.MuteDepth);
    }

    [Fact]
    public void Audio_paused_before_an_ad_stays_paused_after_it()
    {
        AudioListener.Pause = true;
        Ads.OpenAd("dj_mfzs", Record);
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void An_ad_without_a_callback_registers_nothing_and_leaves_the_audio_alone()
    {
        Desktop.Scripts["banner"] = new ADPc.Script { AfterFrames = 1 };
        Ads.OpenAd("banner");
        Assert.Empty(Ads.callFunDt);
        Assert.False(AudioListener.Pause);
        Host.RunFrames(3);
        Assert.False(AudioListener.Pause);
        Assert.Contains("open banner", Desktop.Calls);
    }

    [Fact]
    public void Open_when_ready_checks_once_a_second_until_the_placement_is_closed()
    {
        var rect = RectOnACanvas();
        Desktop.Scripts["mini_video"] = ADPc.Script.NotReady;
        Ads.OpenYsAdWhenReady(rect, "mini_video");
        // The waiting requests are keyed by placement name, so the repeat is only logged and does
        // not start a second wait.
        Ads.OpenYsAdWhenReady(rect, "mini_video");
        Assert.Contains(Lines, l => l.Text.EndsWith("Don't open same positionName repeated!", StringComparison.Ordinal));
        Host.RunSeconds(3f);
        Assert.True(Ads.ysEnumDics.ContainsKey("mini_video"));

        Ads.CloseAd("mini_video");
        Assert.Empty(Ads.ysEnumDics);
        // Taking the script away makes the placement ready. This has to follow CloseAd: if the
        // wait were still running, the next two seconds would produce an openYs call and the test
        // would catch it.
        Desktop.Scripts.Remove("mini_video");
        Host.RunSeconds(2f);
        Assert.DoesNotContain(Desktop.Calls, c => c.StartsWith("openYs", StringComparison.Ordinal));
        Assert.Contains("close mini_video", Desktop.Calls);
    }

    [Fact]
    public void Open_when_ready_opens_as_soon_as_the_placement_is_ready()
    {
        var rect = RectOnACanvas();
        Desktop.Scripts["mini_video"] = ADPc.Script.NotReady;
        Ads.OpenYsAdWhenReady(rect, "mini_video");
        Host.RunFrames(10);
        Desktop.Scripts.Remove("mini_video");
        // The ten frames before this use up the first check while the placement is not ready, and
        // 1.1 seconds is just enough to include the next one.
        Host.RunSeconds(1.1f);
        Assert.Single(Desktop.Calls, c => c.StartsWith("openYs mini_video", StringComparison.Ordinal));
        Assert.Empty(Ads.ysEnumDics);
    }

    [Fact]
    public void A_native_ad_rectangle_is_measured_against_its_canvas_and_scaled_to_the_screen()
    {
        // 600 x 200 canvas units whose top-left corner lies at (114, 1500) from the top-left of an 828 x 1792 canvas.
        var canvas = new UiRect(-414f, -896f, 414f, 896f);
        // The edges are given as left, bottom, right, top with y pointing up from the canvas
        // centre, so a distance from the top is subtracted from 896: the top edge is 896 - 1500 =
        // -604.
        var rect = new UiRect(-414f + 114f, 896f - 1700f, -414f + 714f, 896f - 1500f);
        // The result reads width, height, left, top in screen pixels, with fractions cut off.
        // Across, the scale is 1080 / 828, so 600 becomes 782.6 and then 782, and 114 becomes 148;
        // down, it is 2340 / 1792, so 200 becomes 261 and 1500 becomes 1958.
        Assert.Equal(new NativeAdRect(782, 261, 148, 1958), ADManager.ConvertNativeParam(rect, canvas, 1080, 2340));
        // A canvas of no size would mean dividing by zero, so it has to give the empty rectangle.
        Assert.Equal(default, ADManager.ConvertNativeParam(rect, default, 1080, 2340));
    }

    [Fact]
    public void A_rectangle_outside_any_canvas_asks_for_an_ad_of_no_size()
    {
        var rect = new Platform.Scenes.GameObject("Loose").AddComponent<Widget>();
        Ads.OpenYsAd(rect, "load_msg");
        Assert.Contains("openYs load_msg 0 0 0 0", Desktop.Calls);
    }

    [Fact]
    public void Facades_are_made_once_and_give_none_once_destroyed()
    {
        var first = Ads;
        Assert.Same(first, ADManager.Instance);
        Assert.Equal("AD", first.Tag);
        Assert.Equal("ADManager", first.Name);
        Assert.Contains(Lines, l => l.Text == "Instance Name: ADManager");

        // Destroyed immediately, so the next line already sees the loss. Instance must then stay
        // null and not create a replacement.
        Platform.Scenes.GameObject.DestroyImmediate(first.GameObject);
        Assert.Null(ADManager.Instance);
    }

    private static Widget RectOnACanvas()
    {
        var canvas = Platform.Ui.Canvas.UiCanvas.Create();
        return Platform.Scenes.GameObject.Create("Rect", canvas.Transform).AddComponent<Widget>();
    }

    /// <summary>
    /// Keeps the outcomes in order of arrival and drops the message, so tests can check both the
    /// value and the number of answers.
    /// </summary>
    private void Record(ADResult result, ADParam? param) => _results.Add(result);
}
