using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Rendering;
using Gloam.Platform.Ui;

namespace Gloam.Core;

/// <summary>Conversions between world positions, widget positions and UI coordinates (origin at the screen's centre, y up).</summary>
public static partial class UiUtils
{
    /// <summary>The UI point over a world position seen by <paramref name="worldCamera"/>.</summary>
    public static Vector3 ConvertToUICoordinates(Vector3 worldPosition, UiRoot uiRoot, Camera worldCamera)
    {
        var viewport = worldCamera.WorldToViewportPoint(worldPosition);
        var size = ResizeScreenHandler.UiSize(uiRoot.activeHeight, Screen.Width, Screen.Height);
        return new Vector3((viewport.X * size.X) - (size.X / 2f), (viewport.Y * size.Y) - (size.Y / 2f), 0f);
    }

    /// <summary>A widget position relative to a root view's centre, in the root's size.</summary>
    public static Vector2 GetUiPos(Widget rootView, Vector2 widgetPosition)
    {
        var root = rootView.Transform.Position;
        return new Vector2((widgetPosition.X - root.X) * rootView.Width / 2f, (widgetPosition.Y - root.Y) * rootView.Height / 2f);
    }
}
