using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="FlyingLabelsController"/>: the label kinds and how many of each the pool holds.</summary>
public sealed class FlyingLabelsView : ScreenView
{
    public LabelItem[] labels = [new LabelItem("Coin", 12)];

    /// <summary>One kind of label and the number made of it at start.</summary>
    public sealed record LabelItem(string kind, int quantity);
}
