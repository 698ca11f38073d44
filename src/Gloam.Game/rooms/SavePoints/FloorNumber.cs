using System.Globalization;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>A room's floor sign: its number, or the boss or exit icon, with a tinted arrow. Set once by <see cref="FloorCustomizer"/>.</summary>
public sealed class FloorNumber : Component
{
    public TextRenderer? floorText;

    /// <summary>Shown instead of the number on the boss floor.</summary>
    public GameObject? bossIcon;

    /// <summary>Shown on the exit floor.</summary>
    public GameObject? exitIcon;

    public SpriteRenderer? arrowSpriteRenderer;

    /// <summary>Arrow tint of ordinary and boss floors.</summary>
    public Color okColor = new(0.21f, 1f, 0.28f, 1f);

    /// <summary>Arrow tint of the exit floor.</summary>
    public Color dangerColor = new(1f, 0.41f, 0.21f, 1f);

    /// <summary>Shows <paramref name="value"/> in decimal; the icons are left as they are.</summary>
    public void SetFloor(int value)
    {
        if (floorText is not null)
        {
            floorText.Text = value.ToString(CultureInfo.InvariantCulture);
        }

        Tint(okColor);
    }

    /// <summary>Shows the boss icon in place of the number, or the number again.</summary>
    public void SetBossFloor(bool value)
    {
        floorText?.GameObject.SetActive(!value);
        bossIcon?.SetActive(value);
        Tint(okColor);
    }

    /// <summary>Shows the exit icon alone, with the danger tint.</summary>
    public void SetExitFloor()
    {
        floorText?.GameObject.SetActive(false);
        bossIcon?.SetActive(false);
        exitIcon?.SetActive(true);
        Tint(dangerColor);
    }

    private void Tint(Color color)
    {
        if (arrowSpriteRenderer is not null)
        {
            arrowSpriteRenderer.Color = color;
        }
    }
}
