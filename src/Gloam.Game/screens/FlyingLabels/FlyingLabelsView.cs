using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>The view of <see cref="FlyingLabelsController"/>: the label templates, their kinds and how many of each the pool holds.</summary>
public sealed class FlyingLabelsView : ScreenView
{
    public LabelItem[] labels = [];

    /// <summary>A label template (a builder that makes the label's object under the parent it is given), the kind of every label made from it, and how many are made at start.</summary>
    public sealed record LabelItem(Func<Transform, GameObject> template, string kind, int quantity);
}
