using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// A developer's look at the tutorial (<c>--dev --open tutorial</c>): the element-select mask with its text, the
/// hand pointing into its hole, and both hint widgets playing beside it.
/// </summary>
public static class TutorialSamples
{
    public static GameObject? Open(UiRoot uiRoot)
    {
        if (MaskContorler.mask_instance is not { } masks || masks.Find(MaskType.元素选择)?.hole is not { } hole)
        {
            return null;
        }

        masks.showMask(MaskType.元素选择, "请选择第一个元素", true);
        if (Menu.GetController<TutorialController>() is { view: { } view } tutorial)
        {
            // The fingertip rests just inside the hole's lower edge.
            var point = view.Transform.InverseTransformPoint(hole.Transform.Position) - new Vector3(0f, TutorialMasksBuilder.HoleSize * 0.3f, 0f);
            tutorial.Show();
            tutorial.SetTutorialHandDirection(true).SetTutorialHandPosition(point, true).ShowTutorialHand(true);
        }

        var root = ViewKit.Root("TutorialSamples", UiDepth.Tutorial);
        root.Transform.SetParent(uiRoot.Transform, false);
        ViewKit.Layer(root).SetAnchor(uiRoot.GameObject, -10, 10, 10, -10);
        TutorialViewBuilder.TapToPlay(root.Transform, new Vector2(-230f, 420f));
        TutorialViewBuilder.DragToMove(root.Transform, [new Vector2(120f, 330f), new Vector2(330f, 480f), new Vector2(150f, 640f)]);
        root.SetActive(true);
        return root;
    }
}
