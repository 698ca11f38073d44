/*
 * Build hands the view CoinLabel as a template, not finished labels; the controller calls it once
 * for each pooled label when the view is created, then sets the label's kind.
 */
using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The labels' layer: 12 gold "+N" labels of kind "Coin", the kind the characters ask for when coins drop or are picked up.</summary>
public static class FlyingLabelsViewBuilder
{
    public const string CoinKind = "Coin";

    /// <summary>
    /// The pool never grows, so while 12 labels show or fade, a thirteenth too far away to merge is
    /// skipped with a warning.
    /// </summary>
    public const int CoinLabels = 12;

    public const int FontSize = 48;

    public static readonly Color Gold = new(1f, 0.84f, 0.2f);

    public static FlyingLabelsView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var view = root.AddComponent<FlyingLabelsView>();
        view.labels = [new FlyingLabelsView.LabelItem(CoinLabel, CoinKind, CoinLabels)];
        return view;
    }

    public static GameObject CoinLabel(Transform parent)
    {
        var go = GameObject.Create("FlyingLabel_" + CoinKind, parent);
        var text = go.AddComponent<UiLabel>();
        text.FontSize = FontSize;
        text.Size = new Vector2(300f, FontSize * 1.4f);
        text.Color = Gold;
        text.Effect = LabelEffect.Outline8;
        text.EffectColor = ViewKit.TextShade;
        var label = go.AddComponent<FlyingLabel>();
        label.prefix = "+";
        // With the default 1 s life and the 1 s fade, an unmerged label climbs about 180 units.
        label.flyingSpeed = 90f;
        return go;
    }
}
