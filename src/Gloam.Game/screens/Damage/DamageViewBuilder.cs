using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The death flash's layout: a white full-screen sprite, strong enough to be seen and thin enough to leave the level readable.</summary>
public static class DamageViewBuilder
{
    public static readonly Color FlashColor = new(1f, 1f, 1f, 0.7f);

    public static DamageView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var flash = ViewKit.Sprite(root.Transform, "Background", GameSprites.UniversalBackground, Vector2.Zero, new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight), FlashColor);
        flash.SetAnchor(root);
        var view = root.AddComponent<DamageView>();
        view.background = flash;
        return view;
    }
}
