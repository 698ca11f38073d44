using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Core;

/// <summary>
/// Watches the screen size and tells views the UI size in UI units against a portrait reference of
/// 828 x 1792; raised after the per-frame updates of the first frame and of every frame the size changed.
/// </summary>
public sealed class ResizeScreenHandler : Component
{
    public int defaultScreenWidth = UiRoot.ReferenceWidth;

    public int defaultScreenHeight = UiRoot.ReferenceHeight;

    private UiRoot? _uiRoot;
    private int _prevWidth = -1;
    private int _prevHeight = -1;
    private float _width;
    private float _height;
    private float _scale = 1f;

    public event Action<Vector2, float>? EventResized;

    public float Width => _width;

    public float Height => _height;

    public float Scale => _scale;

    /// <summary>Subscribes to <see cref="EventResized"/> (not one-shot).</summary>
    public void OnResizeEvent(Action<Vector2, float> callback) => EventResized += callback;

    /// <summary>The UI size for a screen of that many pixels: height the active height, width by the aspect, both rounded up.</summary>
    /// <remarks>
    /// Computed in whole numbers: the float quotient times the height lands a hair above a whole result at
    /// many heights (720 and 1440 px among them), and the ceiling then adds a unit.
    /// </remarks>
    public static Vector2 UiSize(int activeHeight, int screenWidth, int screenHeight)
    {
        if (screenHeight <= 0)
        {
            return new Vector2(0f, activeHeight);
        }

        return new Vector2(CeilingOfRatio((long)activeHeight * screenWidth, screenHeight), CeilingOfRatio((long)activeHeight * screenHeight, screenHeight));
    }

    private static long CeilingOfRatio(long numerator, long denominator)
    {
        var quotient = Math.DivRem(numerator, denominator, out var remainder);
        return remainder > 0 ? quotient + 1 : quotient;
    }

    protected override void Awake()
    {
        _uiRoot = GameObject.FindObjectOfType<UiRoot>(includeInactive: true);
        Log.Assert(_uiRoot is not null, "Can't find UIRoot on the scene!");
        _prevWidth = -1;
        _prevHeight = -1;
        _width = defaultScreenWidth;
        _height = defaultScreenHeight;
    }

    protected override void LateUpdate()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        if (width == _prevWidth && height == _prevHeight)
        {
            return;
        }

        var size = UiSize(_uiRoot?.activeHeight ?? defaultScreenHeight, width, height);
        _width = size.X;
        _height = size.Y;
        _scale = _width / defaultScreenWidth;
        EventResized?.Invoke(size, _scale);
        _prevWidth = width;
        _prevHeight = height;
    }
}
