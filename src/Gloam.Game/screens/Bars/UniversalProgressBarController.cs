using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;

namespace Gloam.Screens;

/// <summary>
/// Segmented bars over characters (the power-attack charge of the hero and the bosses). Ids out of range
/// are ignored; <see cref="SetValue"/> and <see cref="IncreaseValue"/> then answer false.
/// </summary>
public sealed class UniversalProgressBarController : ScreenController<UniversalProgressBarController, UniversalProgressBarView>
{
    /// <summary>The colour of every bar in the game.</summary>
    public static readonly Color BaseColor = new(1f, 0.27843f, 0.913725f, 1f);

    /// <summary>Authored beside <see cref="BaseColor"/>; no caller uses it.</summary>
    public static readonly Color SmoothYellow = new(1f, 0.9531618f, 0.3355795f, 1f);

    private Camera? _worldCamera;

    public override void AddedToEngine()
    {
        _worldCamera = Camera.Main;
        base.AddedToEngine();
    }

    public override void Show() => view?.Show();

    public override void Hide() => view?.Hide();

    public int RequestBar() => view?.RequestBar() ?? -1;

    public void ReleaseBar(int id) => view?.ReleaseBar(id);

    /// <summary>Frees every segmented bar.</summary>
    public void ReleaseAllBars() => view?.ReleaseAllBars();

    /// <summary>Colour, segment count, value 0 and scale 1.</summary>
    public void SetAndReset(int id, int count, Color color) => view?.SetAndReset(id, count, color);

    public void SetCount(int id, int count) => view?.SetCount(id, count);

    public void UpdateBarWorld(int id, int value, Vector3 worldPosition)
    {
        if (view?.GetBar(id) is null)
        {
            return;
        }

        view.SetValueAndPosition(id, value, WorldToUi.Convert(Game, ref _worldCamera, worldPosition));
    }

    public void UpdateBar(int id, int value, Vector3 position) => view?.SetValueAndPosition(id, value, position);

    public bool SetValue(int id, int value) => view?.SetValue(id, value) ?? false;

    public bool IncreaseValue(int id) => view?.IncreaseValue(id) ?? false;

    public void SetPositionWorld(int id, Vector3 worldPosition)
    {
        if (view?.GetBar(id) is not null)
        {
            view.SetPosition(id, WorldToUi.Convert(Game, ref _worldCamera, worldPosition));
        }
    }

    public void SetPosition(int id, Vector3 localPosition) => view?.SetPosition(id, localPosition);

    public UniversalProgressBarController SetScale(int aBarIndex, float value)
    {
        view?.SetScale(aBarIndex, value);
        return this;
    }
}
