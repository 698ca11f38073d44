using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The element-unlock progress popup: a bar that fills from the old progress to the new.</summary>
public sealed class UnlockController : ScreenController<UnlockController, UnlockView>
{
    public float StartProgress { get; private set; }

    public float Progress { get; private set; }

    public string BackgroundSprite { get; private set; } = string.Empty;

    public string ForegroundSprite { get; private set; } = string.Empty;

    public UnlockController SetStartProgress(float fill)
    {
        StartProgress = fill;
        return this;
    }

    public UnlockController SetProgress(float fill)
    {
        Progress = fill;
        return this;
    }

    public UnlockController SetBackgroundSprite(string spriteName)
    {
        BackgroundSprite = spriteName;
        return this;
    }

    public UnlockController SetForegroundSprite(string spriteName)
    {
        ForegroundSprite = spriteName;
        return this;
    }

    public override void Show()
    {
        view?.SetFill(StartProgress, Progress);
        base.Show();
    }

    protected override void OnViewCreated(UnlockView createdView) => createdView.Tapped += Hide;
}
