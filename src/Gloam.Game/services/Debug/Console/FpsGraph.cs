using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Platform.Ui.Canvas;

namespace Gloam.Services;

/// <summary>
/// The frame-time graph of the debug mode: the last <see cref="barCount"/> frame times as bars from a ring buffer,
/// newest on the right, with marks at 60 and 30 frames a second. It sits on its template's own canvas in the
/// top right corner. A frame rewrites bar heights only, so it makes no garbage.
/// </summary>
public sealed class FpsGraph : Component
{
    private const float GraphWidth = 360f;
    private const float GraphHeight = 150f;

    /// <summary>How many frames the graph shows.</summary>
    public int barCount = 90;

    /// <summary>The frame time at the graph's top, in milliseconds.</summary>
    public float maxMilliseconds = 50f;

    private float[] _samples = [];
    private UiSprite[] _bars = [];
    private int _next;

    /// <summary>The frame times kept, oldest first from <see cref="Newest"/> + 1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Where the last frame's time went in <see cref="Samples"/>.</summary>
    public int Newest => (_next + _samples.Length - 1) % Math.Max(1, _samples.Length);

    /// <summary>The bar of a position from the left (0 = oldest).</summary>
    public UiSprite Bar(int index) => _bars[index];

    protected override void Awake()
    {
        barCount = Math.Max(2, barCount);
        _samples = new float[barCount];
        _bars = new UiSprite[barCount];
        if (GetComponent<UiRoot>() is { } canvas)
        {
            canvas.SortingOrder = DebugConsole.SortingOrder - 10;
        }

        var panel = GameObject.Create("Graph", Transform);
        var back = panel.AddComponent<CanvasRect>();
        back.Size = new Vector2(GraphWidth + 16f, GraphHeight + 48f);
        back.Color = new Color(0f, 0f, 0f, 0.6f);
        back.Depth = 0;
        back.TopAnchor.Set(Transform, 1f, -330f);
        back.BottomAnchor.Set(Transform, 1f, -330f - (GraphHeight + 48f));
        back.RightAnchor.Set(Transform, 1f, -20f);
        back.LeftAnchor.Set(Transform, 1f, -20f - (GraphWidth + 16f));

        var barWidth = GraphWidth / barCount;
        for (var i = 0; i < barCount; i++)
        {
            var bar = GameObject.Create("Bar", panel.Transform).AddComponent<CanvasRect>();
            bar.Depth = 1;
            bar.Pivot = new Vector2(0.5f, 0f);
            bar.Size = new Vector2(MathF.Max(1f, barWidth - 1f), 1f);
            bar.Transform.LocalPosition = new Vector3((-GraphWidth * 0.5f) + ((i + 0.5f) * barWidth), -GraphHeight * 0.5f - 16f, 0f);
            _bars[i] = bar;
        }

        Mark(panel, 1000f / 60f, "60");
        Mark(panel, 1000f / 30f, "30");
    }

    protected override void LateUpdate()
    {
        var count = _samples.Length;
        if (count == 0)
        {
            return;
        }

        _samples[_next] = Time.UnscaledDeltaTime * 1000f;
        _next = (_next + 1) % count;
        for (var i = 0; i < count; i++)
        {
            var milliseconds = _samples[(_next + i) % count];
            var bar = _bars[i];
            bar.Height = Math.Clamp(milliseconds / maxMilliseconds, 0.01f, 1f) * GraphHeight;
            bar.Color = milliseconds <= 17.5f ? new Color(0.35f, 0.9f, 0.45f)
                : milliseconds <= 34f ? new Color(1f, 0.8f, 0.3f)
                : new Color(1f, 0.35f, 0.3f);
        }
    }

    // A thin line across the graph at a frame time, with its frames-a-second number; written once.
    private void Mark(GameObject panel, float milliseconds, string fps)
    {
        var y = (-GraphHeight * 0.5f) - 16f + (milliseconds / maxMilliseconds * GraphHeight);
        var line = GameObject.Create("Mark " + fps, panel.Transform, new Vector3(0f, y, 0f)).AddComponent<CanvasRect>();
        line.Size = new Vector2(GraphWidth, 2f);
        line.Color = new Color(1f, 1f, 1f, 0.45f);
        line.Depth = 2;
        var label = GameObject.Create("Label " + fps, panel.Transform, new Vector3((-GraphWidth * 0.5f) + 24f, y + 14f, 0f)).AddComponent<CanvasText>();
        label.Size = new Vector2(48f, 24f);
        label.FontSize = 20;
        label.Color = new Color(1f, 1f, 1f, 0.8f);
        label.Depth = 3;
        label.Text = fps;
    }
}
