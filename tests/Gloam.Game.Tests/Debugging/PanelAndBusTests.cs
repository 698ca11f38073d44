/*
 * Covers the publisher layer's developer panel and its keyed event bus. The panel tests set a
 * field or toggle, invoke a button's click and then read the save record, the static ad state or
 * the panel's visibility. The bus tests create an EventManager of their own and also read the log,
 * because the bus reports misuse there and does not throw.
 */
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Services;

namespace Gloam.Game.Tests.Debugging;

/// <summary>The developer panel behind the overlay's debug button, as the scene "Game" makes it.</summary>
public sealed class DeveloperPanelTests : GameTest
{
    /// <summary>
    /// The steps depend on each other: the overlay is fetched after the first frame, and its debug
    /// button is clicked and given a frame before the panel component is taken. Each test therefore
    /// starts with the panel open.
    /// </summary>
    public DeveloperPanelTests()
        : base(new RuntimeOptions { DevMode = true })
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        SDKUseUI.Instance!.debugBtn!.OnClick.Invoke();
        Host.RunFrame();
        Panel = SDKUseUI.Instance.debugpenl!.GetComponent<DebugScript>()!;
    }

    private DebugScript Panel { get; }

    /// <summary>
    /// Loads the whole record, changes one value and writes it back, so the other saved values stay
    /// as they were.
    /// </summary>
    private void SetCoins(int coins)
    {
        var box = SaveBoxLoader.Load(Store);
        box.coins = coins;
        SaveBoxLoader.Write(Store, box);
    }

    /// <summary>
    /// Starting from 100 coins, 250 is added to make 350 and the panel closes. Entries such as abc
    /// and -5 change nothing and leave the panel open.
    /// </summary>
    [Theory]
    [InlineData("250", 350, false)]
    [InlineData("", 100, false)]
    [InlineData("abc", 100, true)]
    [InlineData("-5", 100, true)]
    public void The_coins_field_adds_whole_positive_numbers_through_the_menu(string entry, int coins, bool stillOpen)
    {
        SetCoins(100);
        Assert.True(Panel.GameObject.ActiveSelf);
        Panel.AddGoldInput!.Text = entry;
        Panel.addGold_OkBtn!.OnClick.Invoke();

        Assert.Equal(coins, SaveBoxLoader.Load(Store).coins);
        Assert.Equal(stillOpen, Panel.GameObject.ActiveSelf);
        // A refused entry stays in the field for correction; the field is emptied only when the
        // panel closes.
        Assert.Equal(stillOpen ? entry : string.Empty, Panel.AddGoldInput.Text);
    }

    /// <summary>
    /// Entry 5 sets both indexes to 4 and closes the panel. Entry 1 is refused just as abc is: the
    /// record keeps its starting values, 0 and 1, where a jump would have set both to 0.
    /// </summary>
    [Theory]
    [InlineData("5", 4, 4, false)]
    [InlineData("1", 0, 1, true)]
    [InlineData("", 0, 1, true)]
    [InlineData("abc", 0, 1, true)]
    public void The_level_field_jumps_to_the_level_before_the_entry(string entry, int levelIndex, int displayLevelIndex, bool stillOpen)
    {
        Panel.JumpLevelInput!.Text = entry;
        Panel.level_OkBtn!.OnClick.Invoke();

        var box = SaveBoxLoader.Load(Store);
        Assert.Equal((levelIndex, displayLevelIndex), (box.levelIndex, box.displayLevelIndex));
        Assert.Equal(stillOpen, Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ads_toggle_grants_rewards_at_once_and_says_so()
    {
        // Switching the toggle alone is not what the test relies on; the OK click follows it each
        // time. The flag is static, and the second half of the test sets it back to true.
        Panel.IsADTogle!.IsOn = true;
        Panel.setAd_OkBtn!.OnClick.Invoke();
        Assert.False(SdkController.isAd);
        Assert.Equal("无广告状态", Panel.adtext!.Text);

        var paid = false;
        // With ads off the reward callback runs inside the call itself, since no frame passes
        // before the check.
        SdkController.creatVideoAD("dj_mfzs", () => paid = true);
        Assert.True(paid);

        Panel.IsADTogle.IsOn = false;
        Panel.setAd_OkBtn.OnClick.Invoke();
        Assert.True(SdkController.isAd);
        Assert.Equal("有广告状态", Panel.adtext.Text);
    }

    [Fact]
    public void The_spin_toggle_tells_the_overlay_and_the_bus()
    {
        var told = new List<bool>();
        // The listener is added before the toggle changes, because the change alone, with no OK
        // click, raises the event.
        EventManager.eventInstance!.AddEvent<bool>(EventKey.EventHideAni, told.Add);
        Panel.IshideSpinTogle!.IsOn = true;
        Assert.True(SDKUseUI.Instance!.isshowSpin);
        Assert.Equal([true], told);
    }

    [Fact]
    public void Close_empties_both_fields_and_hides_the_panel()
    {
        Panel.AddGoldInput!.Text = "12";
        Panel.JumpLevelInput!.Text = "3";
        Panel.CloseBtn!.OnClick.Invoke();
        Assert.Equal((string.Empty, string.Empty), (Panel.AddGoldInput.Text, Panel.JumpLevelInput.Text));
        Assert.False(Panel.GameObject.ActiveSelf);
    }
}

/// <summary>The publisher layer's keyed event bus.</summary>
public sealed class EventBusTests : GameTest
{
    private readonly EventManager _bus;

    /// <summary>
    /// Adding the component is enough to make this bus the static eventInstance, as the first test
    /// asserts. The game itself is not started here.
    /// </summary>
    public EventBusTests() => _bus = new GameObject("Bus").AddComponent<EventManager>();

    /// <summary>
    /// Evaluated at each use, so it holds what has been logged up to that moment.
    /// </summary>
    private IEnumerable<string> ErrorsAndWarnings => Lines.Where(l => l.Kind != LogKind.Normal).Select(l => l.Text);

    [Fact]
    public void Listeners_of_one_kind_run_in_order_until_removed()
    {
        Assert.Same(_bus, EventManager.eventInstance);
        var heard = new List<string>();
        // The delegates are kept in variables because DelEvent has to be given the one that was
        // added; a second lambda with the same body would not be equal to it.
        EventManager.CallBack<int> first = n => heard.Add("a" + n);
        EventManager.CallBack<int> second = n => heard.Add("b" + n);
        _bus.AddEvent(EventKey.EventRefreshBg, first);
        _bus.AddEvent(EventKey.EventRefreshBg, second);
        _bus.TriggerEvent(EventKey.EventRefreshBg, 3);
        _bus.DelEvent(EventKey.EventRefreshBg, first);
        _bus.TriggerEvent(EventKey.EventRefreshBg, 4);

        Assert.Equal(["a3", "b3", "b4"], heard);
        Assert.Empty(ErrorsAndWarnings);
    }

    [Fact]
    public void A_listener_of_another_kind_is_refused_and_a_trigger_of_another_kind_runs_nothing()
    {
        var heard = 0;
        // The first listener fixes the kind of callback for the key, here one taking a bool. The
        // listener without arguments is refused, and the trigger without arguments then finds no
        // list of its kind. The different increments, 1 and 10, would tell which listener had run.
        _bus.AddEvent<bool>(EventKey.EventHideAni, _ => heard++);
        _bus.AddEvent(EventKey.EventHideAni, () => heard += 10);
        _bus.TriggerEvent(EventKey.EventHideAni);

        Assert.Equal(0, heard);
        Assert.Equal(["callBack type is error: type must CallBack<Boolean>", "this event list is null: EventHideAni"], ErrorsAndWarnings);
    }

    [Fact]
    public void An_entry_whose_listeners_all_left_reports_and_an_unknown_key_does_nothing()
    {
        // Removing the last listener keeps the key in eventDic, so a later trigger logs that its
        // list is null. A key that was never added stays silent, and the result form then returns
        // the default, 0 for an int.
        EventManager.CallBack listener = () => { };
        _bus.AddEvent(EventKey.EventIsKic, listener);
        _bus.DelEvent(EventKey.EventIsKic, listener);
        _bus.TriggerEvent(EventKey.EventIsKic);
        _bus.TriggerEvent(EventKey.EventChangeBtnType);

        Assert.Equal(0, _bus.TriggerEventR<int>(EventKey.EventOpenbuttonBoxCollider));
        Assert.Equal(["this event list is null: EventIsKic"], ErrorsAndWarnings);
        Assert.True(_bus.eventDic.ContainsKey(EventKey.EventIsKic));
    }

    [Fact]
    public void A_single_listener_replaces_the_chain_and_result_forms_give_the_last_result()
    {
        var heard = new List<int>();
        _bus.AddEvent(EventKey.EventIsKic, () => heard.Add(1));
        _bus.AddEvent(EventKey.EventIsKic, () => heard.Add(2));
        // AddSingleEvent discards the listeners added so far, so only 3 is heard and neither 1 nor
        // 2.
        _bus.AddSingleEvent(EventKey.EventIsKic, () => heard.Add(3));
        _bus.TriggerEvent(EventKey.EventIsKic);
        // The last type argument is the result: two ints go in and a string comes out, 2 and 3
        // giving "5".
        _bus.AddEvent<int, int, string>(EventKey.EventChangeBtnType, (a, b) => (a + b).ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal([3], heard);
        Assert.Equal("5", _bus.TriggerEventR<int, int, string>(EventKey.EventChangeBtnType, 2, 3));
    }
}
