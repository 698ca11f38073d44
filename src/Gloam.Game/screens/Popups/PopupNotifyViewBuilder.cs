using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The notice's layout: a screen-sized container (the anchors are a quarter of it from the centre) holding a dark
/// sliced plate, hidden unless asked for, and the line of text, which takes the toolkit's gradient and effects.
/// </summary>
public static class PopupNotifyViewBuilder
{
    public static PopupNotifyView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var box = GameObject.Create("Container", root.Transform);
        var container = box.AddComponent<Widget>();
        container.Size = new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight);
        var plate = ViewKit.Sprite(box.Transform, "Background", GameSprites.Button, Vector2.Zero, new Vector2(600f, 160f), Color.Black, SpriteType.Sliced);
        plate.GameObject.SetActive(false);
        var description = ViewKit.Label(box.Transform, "Description", string.Empty, Vector2.Zero, PopupNotifyView.DefaultFontSize);
        description.Size = new Vector2(UiRoot.ReferenceWidth - 40f, PopupNotifyView.DefaultFontSize * 1.4f);
        description.Overflow = LabelOverflow.ShrinkContent;
        description.Effect = LabelEffect.None;
        description.EffectDistance = new Vector2(4f, 4f);
        description.Depth = 1;
        var view = root.AddComponent<PopupNotifyView>();
        view.container = container;
        view.background = plate;
        view.description = description;
        return view;
    }
}
