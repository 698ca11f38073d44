/*
 * Builds a panel of test controls in code and turns what is entered there into changes to the ad
 * switch, the overlay, the player's coins and the saved level. Build creates the panel inactive
 * and fills the control fields; the first activation then runs Start, which connects the buttons,
 * while OnEnable refreshes the dropdown at each opening. The spin toggle acts as soon as it
 * changes, whereas the other rows wait for their OK button. Coin and level entries pass through
 * TryRead and a range check, and an accepted one closes the panel, which also empties both fields.
 */
using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Platform.Ui.Canvas;

namespace Gloam.Services;

/// <summary>
/// The developer panel behind the publisher overlay's debug button (test builds only): switches rewarded ads
/// off, the spin switch, adds coins through the menu, sets the next level, and a background choice that does
/// nothing. Entries that are not whole numbers do nothing; negative coins are refused.
/// </summary>
public sealed class DebugScript : Component
{
    public const string NoAdsText = "无广告状态";
    public const string AdsText = "有广告状态";

    public CanvasButton? setAd_OkBtn;
    public CanvasButton? level_OkBtn;
    public CanvasButton? addGold_OkBtn;
    public CanvasButton? seletBg_OkBtn;
    public CanvasButton? CloseBtn;
    public CanvasText? adtext;
    public CanvasInputField? AddGoldInput;
    public CanvasInputField? JumpLevelInput;
    public CanvasToggle? IsADTogle;
    public CanvasToggle? IshideSpinTogle;
    public CanvasDropdown? SeletWindowBg;

    /// <summary>
    /// Last coin entry that passed the checks; Start resets it to 0.
    /// </summary>
    public int m_addGold;
    /// <summary>
    /// Level as typed, one more than the index written to the save. It is set even when that index
    /// is then refused.
    /// </summary>
    public int m_jumpLevel;

    /// <summary>Builds the panel, hidden, on the overlay's canvas; its object is the overlay's <c>debugpenl</c>.</summary>
    public static DebugScript Build(GameObject canvas)
    {
        var panel = GameObject.Create("debugpenl", canvas.Transform);

        // Built asleep: the controls wake when the panel first opens, once their depths are set.
        panel.SetActive(false);
        UiCanvas.AddBlocker(panel, canvas, "Dim", new Color(0f, 0f, 0f, 0.55f), 400);
        var box = Add<CanvasRect>(panel, "Box", new Vector2(0f, 40f), new Vector2(720f, 980f), 401);
        box.SpriteName = "rounded_large";
        box.Type = SpriteType.Sliced;
        box.Color = new Color(0.16f, 0.18f, 0.24f);
        var title = Add<CanvasText>(box.GameObject, "Title", new Vector2(0f, 420f), new Vector2(640f, 70f), 402);
        title.FontSize = 48;
        title.Color = Color.White;
        title.Text = "调试面板";

        var script = panel.AddComponent<DebugScript>();
        // Rows step down by 120 from here: 310, 190, 70, -50 and -170.
        var y = 310f;
        script.IsADTogle = Add<CanvasToggle>(box.GameObject, "IsADTogle", new Vector2(-280f, y), new Vector2(72f, 72f), 402);
        script.adtext = Label(box.GameObject, "adtext", new Vector2(-40f, y), AdsText);
        script.setAd_OkBtn = Ok(box.GameObject, "setAd_OkBtn", y);

        y -= 120f;
        script.IshideSpinTogle = Add<CanvasToggle>(box.GameObject, "IshideSpinTogle", new Vector2(-280f, y), new Vector2(72f, 72f), 402);
        Label(box.GameObject, "SpinText", new Vector2(-40f, y), "隐藏转盘动画");
        // Connected here rather than in Start because this row has no OK button. The handler reads
        // the toggle itself, so the event's argument is dropped.
        script.IshideSpinTogle.OnValueChanged.AddListener(_ => script.OnSetSpinokBtn());

        y -= 120f;
        Label(box.GameObject, "GoldText", new Vector2(-240f, y), "金币", 120f);
        script.AddGoldInput = Input(box.GameObject, "AddGoldInput", y);
        script.addGold_OkBtn = Ok(box.GameObject, "addGold_OkBtn", y);

        y -= 120f;
        Label(box.GameObject, "LevelText", new Vector2(-240f, y), "关卡", 120f);
        script.JumpLevelInput = Input(box.GameObject, "JumpLevelInput", y);
        script.level_OkBtn = Ok(box.GameObject, "level_OkBtn", y);

        y -= 120f;
        Label(box.GameObject, "BgText", new Vector2(-240f, y), "背景", 120f);
        script.SeletWindowBg = Add<CanvasDropdown>(box.GameObject, "SeletWindowBg", new Vector2(0f, y), new Vector2(300f, 72f), 402);
        // The option order matters: OnEnable selects by index, so a stored id of 0 shows the first
        // entry.
        script.SeletWindowBg.Options.AddRange(["默认背景", "背景一", "背景二"]);
        script.seletBg_OkBtn = Ok(box.GameObject, "seletBg_OkBtn", y);

        script.CloseBtn = Add<CanvasButton>(box.GameObject, "CloseBtn", new Vector2(0f, -400f), new Vector2(260f, 96f), 402);
        script.CloseBtn.Label.Text = "关闭";
        script.CloseBtn.Label.Color = Color.White;
        script.CloseBtn.NormalColor = new Color(0.26f, 0.3f, 0.4f);
        return script;
    }

    protected override void Start()
    {
        // Start runs once, so reopening the panel does not subscribe the handlers a second time. A
        // button still null at this point stays unconnected, so Build has to fill the fields
        // before the first opening.
        setAd_OkBtn?.OnClick.AddListener(OnSetAdOkBtn);
        level_OkBtn?.OnClick.AddListener(OnlevelOkBtn);
        addGold_OkBtn?.OnClick.AddListener(OnAddGoldOkBtn);
        seletBg_OkBtn?.OnClick.AddListener(OnSeletBgOkBtn);
        CloseBtn?.OnClick.AddListener(OnCloseBtn);
        m_addGold = 0;
    }

    protected override void OnEnable()
    {
        if (SeletWindowBg is not null)
        {
            SeletWindowBg.Value = SdkController.nowwindowBgId;
        }
    }

    public void OnSetAdOkBtn()
    {
        // Ticking the box changes nothing until OK is pressed. Ticked means no ads, hence the
        // inversion for isAd; a missing toggle counts as ads on.
        var noAds = IsADTogle?.IsOn ?? false;
        SdkController.isAd = !noAds;
        if (adtext is not null)
        {
            adtext.Text = noAds ? NoAdsText : AdsText;
        }
    }

    public void OnSetSpinokBtn()
    {
        var hide = IshideSpinTogle?.IsOn ?? false;
        if (SDKUseUI.Instance is { } overlay)
        {
            // Ticked means hide, and both this flag and the event below receive true for it.
            overlay.isshowSpin = hide;
        }

        // The bool argument means that listeners of EventHideAni must be CallBack<bool>; the bus
        // logs an error for a chain of another kind. With no bus awake, only the overlay's flag
        // changes.
        EventManager.eventInstance?.TriggerEvent(EventKey.EventHideAni, hide);
    }

    public void OnAddGoldOkBtn()
    {
        // An empty field passes as 0, so OK then adds nothing and closes the panel. Unreadable or
        // negative text leaves the panel open with the entry still in it.
        if (!TryRead(AddGoldInput, out var coins))
        {
            return;
        }

        if (coins < 0)
        {
            // Coins are only ever added; a negative entry would take them from the player's saved purse.
            Log.Warning("Negative coins are refused: " + coins.ToString(CultureInfo.InvariantCulture) + ".", "[DebugScript]");
            return;
        }

        m_addGold = coins;
        OnAddCoins(coins);
    }

    public void OnAddCoins(int _coins)
    {
        // The panel closes even when no menu controller is found and no coins are added.
        Menu.GetController<MenuController>()?.AddMoney(_coins);
        OnCloseBtn();
    }

    public void OnlevelOkBtn()
    {
        if (!TryRead(JumpLevelInput, out var level))
        {
            return;
        }

        m_jumpLevel = level;
        // The save counts from one less than the typed number: 5 is stored as 4. An empty field
        // reads 0 and arrives as -1, which is refused.
        OnVictoryRestartButton(level - 1);
    }

    public void OnVictoryRestartButton(int _level)
    {
        // A refused index leaves both the save and the open panel untouched.
        if (_level <= 0)
        {
            return;
        }

        OnCloseBtn();
        // The stored box is loaded, changed in two fields and written back whole, so the rest of
        // the player's progress is kept.
        var box = SaveBoxLoader.Load();
        box.levelIndex = _level;
        box.displayLevelIndex = _level;
        SaveBoxLoader.Write(box);
    }

    /// <summary>The background choice has nothing to change on a desktop.</summary>
    public void OnSeletBgOkBtn()
    {
    }

    public void OnCloseBtn()
    {
        // Cleared without raising change events, so the next opening starts with empty fields.
        AddGoldInput?.SetTextWithoutNotify(string.Empty);
        JumpLevelInput?.SetTextWithoutNotify(string.Empty);
        GameObject.SetActive(false);
    }

    // An empty field reads 0; other text that is not a whole number reads nothing.
    private static bool TryRead(CanvasInputField? field, out int value)
    {
        var text = field?.Text ?? string.Empty;
        if (text.Length == 0)
        {
            value = 0;
            return true;
        }

        // Only a leading sign is allowed besides digits, so "1 000", "1,000" and "2.5" fail, as
        // does a number beyond the int range. On failure value is 0, and callers must go by the
        // returned bool.
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static CanvasText Label(GameObject parent, string name, Vector2 position, string text, float width = 340f)
    {
        var label = Add<CanvasText>(parent, name, position, new Vector2(width, 64f), 402);
        label.FontSize = 34;
        label.Color = Color.White;
        label.Alignment = TextAlignment.Left;
        label.Text = text;
        return label;
    }

    private static CanvasInputField Input(GameObject parent, string name, float y)
    {
        var field = Add<CanvasInputField>(parent, name, new Vector2(0f, y), new Vector2(300f, 72f), 402);
        // Nine characters keep a typed number within int: at most 999999999, against a limit of
        // 2147483647.
        field.CharacterLimit = 9;
        field.Placeholder = "0";
        return field;
    }

    private static CanvasButton Ok(GameObject parent, string name, float y)
    {
        var button = Add<CanvasButton>(parent, name, new Vector2(250f, y), new Vector2(140f, 72f), 402);
        button.Label.Text = "OK";
        button.NormalColor = new Color(0.45f, 0.85f, 0.5f);
        return button;
    }

    private static T Add<T>(GameObject parent, string name, Vector2 position, Vector2 size, int depth)
        where T : Widget, new() => UiCanvas.Add<T>(parent, name, position, size, depth);
}
