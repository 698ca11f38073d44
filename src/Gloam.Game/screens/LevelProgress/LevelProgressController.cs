using Gloam.Core;
using Gloam.Platform.Framework;

namespace Gloam.Screens;

/// <summary>Kind of a room icon of the progress strip.</summary>
public enum LevelType
{
    Simple = 0,
    Target = 1,
}

/// <summary>The strip of rooms of the level, shown for a few seconds at the level start and when a room is cleared.</summary>
public sealed class LevelProgressController : ScreenController<LevelProgressController, LevelProgressView>
{
    /// <summary>Seconds the strip stays before it hides itself.</summary>
    public const float SHOW_DURATION = 4f;

    private int _showCount;

    public override void AddedToEngine()
    {
        base.AddedToEngine();
        if (Levels is not null)
        {
            Levels.RoomStripChanged += OnRoomStripChanged;
        }
    }

    public override void RemovedFromEngine()
    {
        if (Levels is not null)
        {
            Levels.RoomStripChanged -= OnRoomStripChanged;
        }

        base.RemovedFromEngine();
    }

    /// <summary>Marks every icon before <paramref name="index"/> complete and the one at it active.</summary>
    public LevelProgressController SetActiveItem(int index)
    {
        view?.SetActiveItem(index);
        return this;
    }

    public LevelProgressController SetText(string text)
    {
        view?.SetText(text);
        return this;
    }

    /// <summary>Rebuilds the strip at a level's start, marks a cleared room, and shows the strip either way.</summary>
    public void OnRoomStripChanged(RoomStripChange change)
    {
        if (view is not { } strip)
        {
            return;
        }

        if (change.Kind == RoomStripChangeKind.LevelStarted)
        {
            SetText(string.Empty);
            strip.Clear();
            for (var i = 0; i < change.RoomsCount; i++)
            {
                strip.Add(LevelType.Simple);
            }

            SetActiveItem(change.Room - 1);
            if (change.Title is not null)
            {
                SetText(change.Title);
            }
        }
        else
        {
            strip.SetCompleteItem(change.Room - 1);
        }

        Show();
    }

    /// <summary>Shows the strip for four seconds, then hides it again.</summary>
    public override void Show()
    {
        var show = ++_showCount;
        base.Show();
        FrameworkEngine.Instance.Delay(SHOW_DURATION, () =>
        {
            // A later show restarts the wait.
            if (show == _showCount)
            {
                Hide();
            }
        });
    }
}
