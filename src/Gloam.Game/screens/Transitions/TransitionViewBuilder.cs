using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The fade cover's layout: a dark full-screen sprite that takes the pointer, with the dot spinner turning in its middle.</summary>
public static class TransitionViewBuilder
{
    /// <summary>The resource of one spinner dot.</summary>
    public const string DotPath = "UI/TransitionView/PreloaderDot";

    public static TransitionView Build(GameObject root)
    {
        var background = ViewKit.Cover(root, ColorData.BG_DARK);
        var spinner = GameObject.Create("preloader", root.Transform, new Vector3(0f, -120f, 0f));
        spinner.AddComponent<Widget>().Size = new Vector2(260f, 260f);
        var preloader = spinner.AddComponent<PreloaderView>();
        var view = root.AddComponent<TransitionView>();
        view.background = background;
        view.preloader = preloader;
        return view;
    }

    /// <summary>One dot of the spinner: a small white circle.</summary>
    public static GameObject BuildDot()
    {
        var dot = new GameObject("dot");
        var sprite = dot.AddComponent<UiSprite>();
        sprite.SpriteName = GameSprites.PreloaderDot;
        sprite.Size = new Vector2(40f, 40f);
        sprite.Color = Color.White;
        sprite.Depth = 5;
        return dot;
    }
}
