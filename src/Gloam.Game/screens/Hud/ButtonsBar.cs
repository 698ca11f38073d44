namespace Gloam.Screens;

/// <summary>The HUD's bar of the restart (pause) button: a click raises <see cref="EventRestart"/> while the bar is shown.</summary>
public sealed class ButtonsBar : SlidingBar
{
    public delegate void ButtonsBarDelegate();

    public event ButtonsBarDelegate? EventRestart;

    public UIButtonTrigger? btnRestart;

    private bool _isHasHandlers;

    public void Show()
    {
        if (!_isHasHandlers && btnRestart is not null)
        {
            btnRestart.EventClick += OnRestartClick;
            _isHasHandlers = true;
        }

        Slide(true);
    }

    public void Hide()
    {
        if (_isHasHandlers && btnRestart is not null)
        {
            btnRestart.EventClick -= OnRestartClick;
            _isHasHandlers = false;
        }

        Slide(false);
    }

    private void OnRestartClick() => EventRestart?.Invoke();
}
