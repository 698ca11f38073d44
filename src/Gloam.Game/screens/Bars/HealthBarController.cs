using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Rendering;

namespace Gloam.Screens;

/// <summary>
/// World-anchored health bars: a character requests a bar when it is built, keeps the index, and the health
/// system moves it over the character every frame. Indices out of range are ignored.
/// </summary>
public sealed class HealthBarController : ScreenController<HealthBarController, HealthBarView>
{
    private Camera? _worldCamera;

    public override void AddedToEngine()
    {
        _worldCamera = Camera.Main;
        base.AddedToEngine();
    }

    public override void Show() => view?.Show();

    public override void Hide() => view?.Hide();

    /// <summary>The index of a ready bar of that kind: the first free one, or a new one.</summary>
    public int RequestBar(HealthBarKind aKind) => view?.RequestBar(aKind) ?? -1;

    public void ReleaseBar(int aIndex) => view?.ReleaseBar(aIndex);

    public void ReleaseAllBars() => view?.ReleaseAllBars();

    public void SetVisible(int aIndex, bool value) => view?.SetVisible(aIndex, value);

    public void UpdateBarWorld(int aBarIndex, float aValue, Vector3 aWorldPosition)
    {
        if (view?.GetBar(aBarIndex) is null)
        {
            return;
        }

        view.UpdateBar(aBarIndex, aValue, ToUi(aWorldPosition));
    }

    public void UpdateBar(int aBarIndex, float aValue, Vector3 aPosition) => view?.UpdateBar(aBarIndex, aValue, aPosition);

    public void SetPositionWorld(int aBarIndex, Vector3 aWorldPosition)
    {
        if (view?.GetBar(aBarIndex) is not null)
        {
            view.SetPosition(aBarIndex, ToUi(aWorldPosition));
        }
    }

    public void SetPosition(int aBarIndex, Vector3 aPosition) => view?.SetPosition(aBarIndex, aPosition);

    public HealthBarController SetFlag(int aBarIndex, Flags flag)
    {
        view?.SetFlag(aBarIndex, flag);
        return this;
    }

    public HealthBarController SetPlayerName(int aBarIndex, string text)
    {
        view?.SetPlayerName(aBarIndex, text);
        return this;
    }

    public HealthBarController SetScale(int aBarIndex, float value)
    {
        view?.SetScale(aBarIndex, value);
        return this;
    }

    private Vector3 ToUi(Vector3 worldPosition) => WorldToUi.Convert(Game, ref _worldCamera, worldPosition);
}
