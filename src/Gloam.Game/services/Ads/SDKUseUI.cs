using System.Collections;
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Storage;
using Gloam.Platform.Ui;
using Gloam.Platform.Ui.Canvas;
using Qv;

namespace Gloam.Services;

/// <summary>Distribution channels with rules of their own.</summary>
public enum channelType
{
    none = 0,
    ov = 1,
    oppo = 2,
    vivo = 3,
}

/// <summary>
/// The publisher overlay of the scene "Game", on a canvas above the game's screens: the banner at start,
/// the back key (Escape) and its exit panel, the two rectangles where native ads show, the loading cover,
/// one-second toasts, the legal pages, and the developer panel's button on test builds.
/// </summary>
public sealed class SDKUseUI : Component
{
    private const string Sender = "[SDKUseUI]";
    private const string TestChannel = "kelpo";
    private static readonly string[] TestProjectIds = ["908172", "746029", "615807"];

    /// <summary>Channel, project id and support contacts of this build.</summary>
    public PublisherSettings? settings;

    /// <summary>Set by the developer panel; nothing reads it.</summary>
    public bool isshowSpin = true;

    private UiRoot? _canvas;
    private CanvasText? _pageTitle;
    private CanvasText? _pageBody;
    private CanvasText? _loadingText;
    private CanvasRect? _loadingVeil;

    public static SDKUseUI? Instance { get; private set; }

    /// <summary>Where the native ad "load_msg" is drawn.</summary>
    public Widget? LoadMsgIMG { get; private set; }

    /// <summary>Where the native ad "mini_video" is drawn.</summary>
    public Widget? MiniVideoIMG { get; private set; }

    public GameObject? panelExit { get; private set; }

    /// <summary>The developer panel (<see cref="DebugScript"/>), hidden until the debug button opens it.</summary>
    public GameObject? debugpenl { get; set; }

    public CanvasButton? debugBtn { get; private set; }

    public CanvasButton? MoreBtn_op { get; private set; }

    /// <summary>The full-screen loading cover.</summary>
    public GameObject? GameLoading { get; private set; }

    /// <summary>The panel that shows the privacy policy or the user agreement.</summary>
    public GameObject? PagePanel { get; private set; }

    /// <summary>The overlay's canvas.</summary>
    public UiRoot? Canvas => _canvas;

    /// <summary>Toasts on screen now.</summary>
    public int TipsShown { get; private set; }

    /// <summary>The publisher's test channel.</summary>
    public static bool IsChannel() => Channel == TestChannel;

    /// <summary>Rewards are granted at once and no ad shows: developer mode, or the channel "common".</summary>
    public static bool IsCommon() => InEditor || Channel == "common";

    /// <summary>A test build: developer mode, a test project id, or the test channel.</summary>
    public static bool IsTest() => InEditor || Array.IndexOf(TestProjectIds, ProjectId) >= 0 || IsChannel();

    public static bool ischannelType(channelType _type) => _type switch
    {
        channelType.oppo => InEditor || Channel == "oppo",
        channelType.vivo => Channel == "vivo",
        channelType.ov => ischannelType(channelType.oppo) || ischannelType(channelType.vivo),
        _ => false,
    };

    public static void ResetStatics() => Instance = null;

    private static bool InEditor => Runtime.HasCurrent && Runtime.Current.DevMode;

    private static string Channel => CoreManager.Instance?.GetChannel() ?? string.Empty;

    private static string ProjectId => CoreManager.Instance?.GetPrjid() ?? string.Empty;

    protected override void Awake()
    {
        Instance = this;
        if (CoreManager.Instance?.mInterface is CorePc core)
        {
            core.Channel = settings?.channel ?? string.Empty;
            core.ProjectId = settings?.projectId ?? string.Empty;
            core.ShowPage = ShowPage;
        }

        BuildCanvas();
        debugBtn!.GameObject.SetActive(IsTest());
        debugBtn.OnClick.AddListener(Ondebug);
        MoreBtn_op!.OnClick.AddListener(SdkController.openMoreGame);
        SdkController.creatAd("banner", 0);

        var lifecycle = AppLifecycle.Current;
        lifecycle.FocusChanged += OnFocusChanged;
        lifecycle.Quitting += OnQuitting;
    }

    protected override void Start() => Haldrex.SoundManager.instance_sound?.Play(Haldrex.Enums.SoundId.SoundBGM, false, null);

    protected override void OnDestroy()
    {
        if (Runtime.HasCurrent)
        {
            var lifecycle = AppLifecycle.Current;
            lifecycle.FocusChanged -= OnFocusChanged;
            lifecycle.Quitting -= OnQuitting;
        }

        if (CoreManager.Instance?.mInterface is CorePc core && core.ShowPage == ShowPage)
        {
            core.ShowPage = null;
        }

        if (Instance == this)
        {
            Instance = null;
        }

        if (_canvas.IsAlive())
        {
            GameObject.Destroy(_canvas!.GameObject);
        }
    }

    protected override void Update()
    {
        if (!PlayerInput.GetKeyDown(Key.Escape))
        {
            return;
        }

        if (PayManager.Instance?.IsSupportExit() == true)
        {
            PayManager.Instance.OpenExitGame();
            return;
        }

        SdkController.creatAd("exit_game", 0);
        SdkController.OpenYsAdWhenRead(false);
        SetexitPanelEnable(true);
    }

    public void SetexitPanelEnable(bool isActive)
    {
        SdkController.creatYsAD(isActive);
        panelExit?.SetActive(isActive);
    }

    /// <summary>The exit panel's buttons: true quits, false closes the panel.</summary>
    public void OnExitPanelClick(bool isExit)
    {
        if (isExit)
        {
            ToolManager.Instance?.ApplicationExit();
        }
        else
        {
            SetexitPanelEnable(false);
        }
    }

    public void ShowGameLoding(bool isshow) => GameLoading?.SetActive(isshow);

    /// <summary>
    /// Moves the loading cover under another screen's object, drawn at <paramref name="depth"/> there: the circle
    /// transition keeps it under its mask, so the closing circle stays visible over it.
    /// </summary>
    public void PlaceLoadingCover(Transform parent, int depth)
    {
        if (GameLoading is null || GameLoading.Transform.Parent == parent)
        {
            return;
        }

        GameLoading.Transform.SetParent(parent, worldPositionStays: false);
        if (_loadingVeil is not null)
        {
            _loadingVeil.Depth = depth;
        }

        // The text follows its veil in sibling order, so one depth keeps both under everything above that depth.
        if (_loadingText is not null)
        {
            _loadingText.Depth = depth;
        }
    }

    public void Ondebug()
    {
        if (debugpenl is null)
        {
            Log.Warning("No developer panel in this build yet.", Sender);
            return;
        }

        debugpenl.SetActive(true);
    }

    public void ShowMoreBtn(bool _isshow) => MoreBtn_op?.GameObject.SetActive(_isshow && ischannelType(channelType.oppo));

    /// <summary>A short message at the bottom of the screen for one second.</summary>
    public void creatShowTips(string tips)
    {
        if (_canvas is null)
        {
            return;
        }

        // The background and the text are siblings, so the see-through background leaves the text opaque.
        var toast = GameObject.Create("Tips", _canvas.Transform, new Vector3(0f, -420f, 0f));
        var background = Add<CanvasRect>(toast, "Background", Vector2.Zero, new Vector2(600f, 96f), 300);
        background.SpriteName = "rounded_small";
        background.Type = SpriteType.Sliced;
        background.Color = new Color(0f, 0f, 0f, 0.78f);
        var text = Add<CanvasText>(toast, "Text", Vector2.Zero, new Vector2(560f, 80f), 301);
        text.Color = Color.White;
        text.Text = tips;
        TipsShown++;
        StartCoroutine(DestroyLater(toast));
    }

    /// <summary>A legal page in the overlay's own panel (the desktop has no web view).</summary>
    public void ShowPage(LegalPage page)
    {
        if (PagePanel is null || _pageTitle is null || _pageBody is null)
        {
            return;
        }

        var texts = GetComponent<Core.TextLoader>() ?? GameObject.FindObjectOfType<Core.TextLoader>(includeInactive: true);
        var (title, body) = page == LegalPage.PrivacyPolicy
            ? (Core.TextId.PrivacyPolicy, Core.TextId.PrivacyPolicyPage)
            : (Core.TextId.TermsOfUse, Core.TextId.UserAgreementPage);
        _pageTitle.Text = texts?.Get(title) ?? title.ToString();
        _pageBody.Text = texts?.Get(body) ?? body.ToString();
        PagePanel.SetActive(true);
    }

    private IEnumerator DestroyLater(GameObject toast)
    {
        // Real seconds: a toast over the paused settings panel still goes away.
        yield return new WaitForSecondsRealtime(1f);
        TipsShown--;
        GameObject.Destroy(toast);
    }

    private void BuildCanvas()
    {
        _canvas = UiCanvas.Create("SDK Canvas");
        if (GameObject.Scene is { } scene && _canvas.GameObject.Scene != scene)
        {
            _canvas.GameObject.MoveRootToScene(scene);
        }

        var root = _canvas.GameObject;

        // A dimming veil that takes the pointer while a scene loads; its text stays opaque (a sibling, not a child).
        GameLoading = GameObject.Create("GameLoading", root.Transform);
        _loadingVeil = UiCanvas.AddBlocker(GameLoading, root, "Veil", new Color(0.03f, 0.04f, 0.06f, 0.45f), 0);
        _loadingText = Add<CanvasText>(GameLoading, "Text", new Vector2(0f, -560f), new Vector2(600f, 80f), 1);
        _loadingText.Color = new Color(0.9f, 0.92f, 0.96f);
        _loadingText.Effect = LabelEffect.Outline;
        _loadingText.EffectColor = Color.Black;
        _loadingText.Text = "加载中…";
        GameLoading.SetActive(false);

        // Native ads draw themselves into these; on a desktop there is nothing to draw, so they stay clear.
        LoadMsgIMG = Add<Widget>(root, "LoadMsgIMG", new Vector2(0f, -704f), new Vector2(600f, 200f), 2);
        MiniVideoIMG = Add<Widget>(root, "MiniVideoIMG", new Vector2(0f, 80f), new Vector2(200f, 260f), 2);
        MiniVideoIMG.LeftAnchor.Set(root.Transform, 1f, -230f);
        MiniVideoIMG.RightAnchor.Set(root.Transform, 1f, -30f);

        debugBtn = Add<CanvasButton>(root, "debugBtn", Vector2.Zero, new Vector2(120f, 64f), 20);
        debugBtn.LeftAnchor.Set(root.Transform, 0f, 20f);
        debugBtn.RightAnchor.Set(root.Transform, 0f, 140f);
        // Under the HUD's top bar, whose pause button has the corner.
        debugBtn.TopAnchor.Set(root.Transform, 1f, -250f);
        debugBtn.BottomAnchor.Set(root.Transform, 1f, -314f);
        debugBtn.Label.Text = "调试";
        debugBtn.Label.FontSize = 28;
        debugBtn.Alpha = 0.8f;

        MoreBtn_op = Add<CanvasButton>(root, "MoreBtn_op", new Vector2(0f, 600f), new Vector2(220f, 72f), 20);
        MoreBtn_op.Label.Text = "更多游戏";
        MoreBtn_op.GameObject.SetActive(false);

        panelExit = BuildExitPanel(root);
        PagePanel = BuildPagePanel(root);
        debugpenl ??= DebugScript.Build(root).GameObject;
    }

    private GameObject BuildExitPanel(GameObject root)
    {
        var panel = GameObject.Create("panelExit", root.Transform);
        UiCanvas.AddBlocker(panel, root, "Dim", new Color(0f, 0f, 0f, 0.6f), 100);
        var box = Add<CanvasRect>(panel, "Box", new Vector2(0f, 80f), new Vector2(640f, 400f), 101);
        box.SpriteName = "rounded_large";
        box.Type = SpriteType.Sliced;
        box.Color = new Color(0.16f, 0.18f, 0.24f);
        var title = Add<CanvasText>(box.GameObject, "Title", new Vector2(0f, 90f), new Vector2(560f, 90f), 102);
        title.FontSize = 56;
        title.Color = Color.White;
        title.Text = "退出游戏？";
        var quit = Add<CanvasButton>(box.GameObject, "Quit", new Vector2(-150f, -80f), new Vector2(240f, 100f), 102);
        quit.Label.Text = "退出";
        quit.NormalColor = new Color(0.93f, 0.42f, 0.36f);
        quit.OnClick.AddListener(() => OnExitPanelClick(true));
        var cancel = Add<CanvasButton>(box.GameObject, "Cancel", new Vector2(150f, -80f), new Vector2(240f, 100f), 102);
        cancel.Label.Text = "取消";
        cancel.OnClick.AddListener(() => OnExitPanelClick(false));
        panel.SetActive(false);
        return panel;
    }

    private GameObject BuildPagePanel(GameObject root)
    {
        var panel = GameObject.Create("PagePanel", root.Transform);
        UiCanvas.AddBlocker(panel, root, "Dim", new Color(0f, 0f, 0f, 0.6f), 200);
        var box = Add<CanvasRect>(panel, "Box", Vector2.Zero, new Vector2(720f, 1100f), 201);
        box.SpriteName = "rounded_large";
        box.Type = SpriteType.Sliced;
        box.Color = new Color(0.95f, 0.95f, 0.97f);
        _pageTitle = Add<CanvasText>(box.GameObject, "Title", new Vector2(0f, 470f), new Vector2(640f, 80f), 202);
        _pageTitle.FontSize = 48;
        _pageTitle.Color = Color.Black;
        _pageBody = Add<CanvasText>(box.GameObject, "Body", new Vector2(0f, 20f), new Vector2(640f, 780f), 202);
        _pageBody.FontSize = 32;
        _pageBody.Overflow = LabelOverflow.ClampContent;
        _pageBody.Alignment = TextAlignment.Left;
        _pageBody.VerticalAlignment = TextVerticalAlignment.Top;
        _pageBody.Color = new Color(0.15f, 0.15f, 0.2f);
        var close = Add<CanvasButton>(box.GameObject, "Close", new Vector2(0f, -460f), new Vector2(260f, 96f), 202);
        close.Label.Text = "关闭";
        close.Label.Color = Color.White;
        close.NormalColor = new Color(0.26f, 0.3f, 0.4f);
        close.PressedColor = new Color(0.18f, 0.21f, 0.28f);
        close.OnClick.AddListener(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    private void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveAppData();
        }
    }

    private void OnQuitting() => SaveAppData();

    private static void SaveAppData()
    {
        try
        {
            Haldrex.AppData.Instance.SaveData();
        }
        catch (IOException exception)
        {
            EngineLog.LogException(exception, "saving when the game leaves the screen");
        }
    }

    private static T Add<T>(GameObject parent, string name, Vector2 position, Vector2 size, int depth)
        where T : Widget, new() => UiCanvas.Add<T>(parent, name, position, size, depth);
}
