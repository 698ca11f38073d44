using System.Numerics;
using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The perk chooser's view: "choose a perk"; a tap confirms the offer.</summary>
public sealed class HorizontalAbilitiesView : TapView
{
    protected override void BuildLabels()
    {
        AddLabel("Title", new Vector2(0f, 520f), 96).Text = Texts?.Get(TextId.ChoosePerk) ?? "选择一个能力";
    }
}
