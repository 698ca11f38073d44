using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>
/// The tutorial's dimming masks, one image per tutorial step, reached through <see cref="mask_instance"/> (the
/// one that woke last). The scene transition hides them whenever it uncovers the screen.
/// </summary>
public sealed class MaskContorler : Component
{
    /// <summary>The mask component that woke last; none until the tutorial's masks exist.</summary>
    public static MaskContorler? mask_instance;

    /// <summary>The mask images. TODO: one per tutorial step with its type and text, built with the tutorial screens.</summary>
    public readonly List<GameObject> maskImages = [];

    public static void ResetStatics() => mask_instance = null;

    /// <summary>Deactivates every mask image that is active.</summary>
    public void hide()
    {
        foreach (var image in maskImages)
        {
            if (image.ActiveSelf)
            {
                image.SetActive(false);
            }
        }
    }

    protected override void Awake() => mask_instance = this;

    protected override void OnDestroy()
    {
        if (mask_instance == this)
        {
            mask_instance = null;
        }
    }
}
