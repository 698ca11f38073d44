using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ui;

namespace Gloam.Meta;

/// <summary>The unlock popup's view: "new element" and the progress; a tap closes it.</summary>
public sealed class UnlockView : TapView
{
    private UiLabel? _progress;

    public void SetFill(float from, float to)
    {
        EnsureBuilt();
        _progress!.Text = ((int)MathF.Round(from * 100f)).ToString(CultureInfo.InvariantCulture) + "% → " +
            ((int)MathF.Round(to * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    protected override void BuildLabels()
    {
        AddLabel("Title", new Vector2(0f, 300f), 96).Text = Texts?.Get(TextId.NewElement) ?? "新元素";
        _progress = AddLabel("Progress", new Vector2(0f, 0f), 80);
    }
}
