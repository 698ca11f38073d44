using Gloam.Core;
using Gloam.Platform.Ui;

namespace Gloam.Meta;

/// <summary>One of the next two ability rewards on the hero screen: icon, title, and a mark once the hero has it.</summary>
public sealed class RewardItemView : UIElement
{
    public UiLabel? lblTitle;

    public UiSprite? sprIcon;

    /// <summary>The "unlocked" mark.</summary>
    public UiSprite? sprUnlock;

    /// <summary>True shows the unlocked mark (the hero's level has reached the reward).</summary>
    public bool IsLock
    {
        set => sprUnlock?.GameObject.SetActive(value);
    }

    public void SetSprite(string spriteName)
    {
        if (sprIcon is not null)
        {
            sprIcon.SpriteName = spriteName;
        }
    }

    public void SetTitle(string title)
    {
        if (lblTitle is not null)
        {
            lblTitle.Text = title;
        }
    }

    public void Show() => Active = true;

    public void Hide() => Active = false;
}
