using Gloam.Platform.Scenes;

namespace Gloam.Meta;

/// <summary>One slot of the generator's row: where its element stands, and its new-element and ad marks.</summary>
public sealed class ElementSlot : Component
{
    /// <summary>Holds the element's model.</summary>
    public Transform? container;

    public GameObject? newMark;

    /// <summary>Shown on an epic element while its rewarded ad is ready.</summary>
    public GameObject? adsMark;

    /// <summary>What a slot without an element shows (a draw of None, or a model that did not load).</summary>
    public GameObject? emptyMark;

    public void ShowNewMark() => newMark?.SetActive(true);

    public void HideNewMark() => newMark?.SetActive(false);

    public void ShowAdsMark() => adsMark?.SetActive(true);

    public void HideAdsMark() => adsMark?.SetActive(false);

    public void SetEmpty(bool empty) => emptyMark?.SetActive(empty);

    /// <summary>Kept for the slot's callers; a slot has no look of its own to change.</summary>
    public void setMateral()
    {
    }

    protected override void Awake()
    {
        HideNewMark();
        HideAdsMark();
    }
}
