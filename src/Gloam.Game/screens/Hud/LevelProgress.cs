using System.Globalization;
using System.Numerics;
using Gloam.Platform.Kernel;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The HUD's level progress bar: the level's number at each end, a fill and a roller along it. Nothing in the
/// game shows it (every caller hides it); it is kept working for when a design wants it.
/// </summary>
public sealed class LevelProgress : SlidingBar
{
    public const float GlideSpeed = 4f;

    public const float SnapWithin = 0.01f;

    public UiLabel? currentLevel;

    public UiLabel? nextLevel;

    /// <summary>Horizontally filled sprite.</summary>
    public UiSprite? fill;

    /// <summary>Moves along the bar with the progress.</summary>
    public UiSprite? roller;

    /// <summary>The part of the fill at each end that the bar's caps cover.</summary>
    public float fillOffset = 0.125f;

    public float rollerStartPosition = -198f;

    public float rollerEndPosition = 198f;

    private float _progress;
    private float _displayProgress;
    private bool _isAnimate;
    private int _currentLevel;
    private int _nextLevel;

    public int CurrentLevel
    {
        get => _currentLevel;
        set
        {
            _currentLevel = value;
            if (currentLevel is not null)
            {
                currentLevel.Text = value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public int NextLevel
    {
        get => _nextLevel;
        set
        {
            _nextLevel = value;
            if (nextLevel is not null)
            {
                nextLevel.Text = value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The progress, 0 to 1; writing it shows it at once.</summary>
    public float Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            _displayProgress = value;
            _isAnimate = false;
            Redraw();
        }
    }

    public float DisplayProgress => _displayProgress;

    /// <summary>Glides the shown progress to <paramref name="aValue"/>.</summary>
    public void SetProgress(float aValue)
    {
        _progress = aValue;
        _isAnimate = true;
    }

    public void Show(bool aVisible) => Slide(aVisible);

    protected override void Update()
    {
        if (!_isAnimate)
        {
            return;
        }

        if (CountStep.Advance(ref _displayProgress, _progress, GlideSpeed, Time.DeltaTime, SnapWithin))
        {
            _isAnimate = false;
        }

        Redraw();
    }

    private void Redraw()
    {
        if (fill is not null)
        {
            fill.FillAmount = fillOffset + (_displayProgress * (1f - (2f * fillOffset)));
        }

        if (roller is not null)
        {
            var x = rollerStartPosition + ((MathF.Abs(rollerStartPosition) + MathF.Abs(rollerEndPosition)) * _displayProgress);
            roller.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        }
    }
}
