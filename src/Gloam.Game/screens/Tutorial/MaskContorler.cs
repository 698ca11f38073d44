using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Platform.Ui.Canvas;

namespace Gloam.Screens;

/// <summary>The step of a first-run tutorial whose dimming mask shows; the names are the tutorial's own.</summary>
public enum MaskType
{
    /// <summary>Choose an element in the generator.</summary>
    元素选择 = 0,

    /// <summary>The menu's HQ button.</summary>
    指挥部按钮 = 1,

    /// <summary>Upgrade the HQ.</summary>
    升级指挥部 = 2,

    /// <summary>Upgrade the HQ again.</summary>
    再次升级 = 3,

    /// <summary>Open the hero collection.</summary>
    查看角色 = 4,

    /// <summary>Pick a hero in the collection.</summary>
    选择角色 = 5,

    /// <summary>Upgrade the hero.</summary>
    升级角色 = 6,

    /// <summary>Cancel an element in the generator.</summary>
    取消元素 = 7,
}

/// <summary>One mask of the list: its image (a dim with a hole over the control to press) and its text.</summary>
public sealed class MaskInfo
{
    /// <summary>Callers may replace the text.</summary>
    public bool isChangeTxt;

    public MaskType m_type;

    /// <summary>The mask image, activated and deactivated.</summary>
    public GameObject? Image_item;

    public CanvasText? Txt_item;

    /// <summary>Holds the round hole, the dim round it and the text; a screen moves it over its control.</summary>
    public Widget? hole;
}

/// <summary>
/// The tutorial's dimming masks, one image per tutorial step, reached through <see cref="mask_instance"/> (the
/// one that woke last; made at start-up, but callers still check for none). At most one mask shows at a time.
/// A mask takes no pointer, so the control under its hole stays pressable. It remembers the type and text it
/// shows, so a panel that hides it for a while can put back what was there.
/// </summary>
public sealed class MaskContorler : Component
{
    /// <summary>The mask component that woke last; none until the tutorial's masks exist.</summary>
    public static MaskContorler? mask_instance;

    public readonly List<MaskInfo> m_maskInfos = [];

    /// <summary>The type of the mask showing, or none.</summary>
    public MaskType? ShownType { get; private set; }

    /// <summary>The text of the mask showing (empty when it has none), or none.</summary>
    public string? ShownText { get; private set; }

    public static void ResetStatics() => mask_instance = null;

    /// <summary>
    /// Hides every mask, then shows the first of type <paramref name="_type"/>; its text becomes
    /// <paramref name="_text"/> only when both the mask and the caller (<paramref name="_ischange"/>) allow it.
    /// A type with no mask leaves every mask hidden.
    /// </summary>
    public void showMask(MaskType _type, string _text, bool _ischange)
    {
        hide();
        foreach (var info in m_maskInfos)
        {
            if (info.m_type != _type)
            {
                continue;
            }

            info.Image_item?.SetActive(true);
            if (info.isChangeTxt && _ischange && info.Txt_item is not null)
            {
                info.Txt_item.Text = _text;
            }

            ShownType = _type;
            ShownText = info.Txt_item?.Text ?? string.Empty;
            return;
        }
    }

    /// <summary>Deactivates every mask image that is active.</summary>
    public void hide()
    {
        foreach (var info in m_maskInfos)
        {
            if (info.Image_item is { ActiveSelf: true } image)
            {
                image.SetActive(false);
            }
        }

        ShownType = null;
        ShownText = null;
    }

    /// <summary>The first mask of <paramref name="type"/>, or none.</summary>
    public MaskInfo? Find(MaskType type) => m_maskInfos.Find(m => m.m_type == type);

    protected override void Awake() => mask_instance = this;

    protected override void OnDestroy()
    {
        if (mask_instance == this)
        {
            mask_instance = null;
        }
    }
}
