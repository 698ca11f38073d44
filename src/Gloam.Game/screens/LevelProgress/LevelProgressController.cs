using Gloam.Core;

namespace Gloam.Screens;

/// <summary>Kind of a room icon of the progress strip.</summary>
public enum LevelType
{
    Simple = 0,
    Target = 1,
}

/// <summary>
/// The strip of rooms of the level, shown for a few seconds when a level of several rooms starts, when a room
/// is cleared and when the hero enters the next room. The level system raises those through the level manager.
/// </summary>
public sealed class LevelProgressController : ScreenController<LevelProgressController, LevelProgressView>
{
    /// <summary>Seconds the strip holds between its fades.</summary>
    public const float SHOW_DURATION = 4f;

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

    /// <summary>Shows the strip for four seconds.</summary>
    public override void Show() => Show(SHOW_DURATION);

    public LevelProgressController Show(float duration)
    {
        view?.Show(duration);
        return this;
    }

    public override void Hide() => view?.Hide();

    public LevelProgressController Clear()
    {
        view?.Clear();
        return this;
    }

    public LevelProgressController Add(LevelType type)
    {
        view?.Add(type);
        return this;
    }

    /// <summary>Marks every icon before <paramref name="index"/> complete and the one at it active.</summary>
    public LevelProgressController SetActiveItem(int index)
    {
        view?.SetActiveItem(index);
        return this;
    }

    public LevelProgressController SetCompleteItem(int index)
    {
        view?.SetCompleteItem(index);
        return this;
    }

    public LevelProgressController SetText(string text)
    {
        view?.SetText(text);
        return this;
    }

    public LevelProgressController SetRightImage(string spriteName)
    {
        view?.SetRightImage(spriteName);
        return this;
    }

    /// <summary>Rebuilds the strip at a level's start, marks a cleared or entered room, and shows the strip each time.</summary>
    public void OnRoomStripChanged(RoomStripChange change)
    {
        switch (change.Kind)
        {
            case RoomStripChangeKind.LevelStarted:
                SetText(string.Empty).Clear();
                for (var i = 0; i < change.RoomsCount; i++)
                {
                    Add(LevelType.Simple);
                }

                SetActiveItem(change.Room - 1);
                if (change.Title is not null)
                {
                    SetText(change.Title);
                }

                if (change.BossLevel)
                {
                    SetRightImage("btn_icon_boss");
                }

                break;
            case RoomStripChangeKind.RoomCleared:
                SetCompleteItem(change.Room - 1);
                break;
            case RoomStripChangeKind.RoomEntered:
                SetActiveItem(change.Room - 1);
                break;
        }

        Show();
    }
}
