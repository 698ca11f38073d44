using System.Globalization;
using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Core;

/// <summary>Developer mode's one-line readout near the bottom of the screen: game state, room and enemies left.</summary>
public sealed class DevReadout : Component
{
    private UiLabel? _label;
    private ReadoutValues _shown;

    /// <summary>The text shown now.</summary>
    public string Text => _label?.Text ?? string.Empty;

    /// <summary>Puts the readout under the UI root, above the screens, near the bottom edge (the HUD has the top).</summary>
    public static DevReadout Create(UiRoot root)
    {
        var go = GameObject.Create("Dev Readout", root.Transform);
        go.AddComponent<UiPanel>().Depth = UiDepth.Developer;
        var label = go.AddComponent<UiLabel>();
        label.FontSize = 40;
        label.Size = new Vector2(800f, 58f);
        label.Alignment = TextAlignment.Left;
        label.Color = new Color(1f, 1f, 0.6f);
        label.Effect = LabelEffect.Outline;
        label.EffectColor = Color.Black;
        label.TopAnchor.Set(root.Transform, 0f, 150f);
        label.BottomAnchor.Set(root.Transform, 0f, 92f);
        label.LeftAnchor.Set(root.Transform, 0f, 20f);
        label.RightAnchor.Set(root.Transform, 1f, -20f);
        var readout = go.AddComponent<DevReadout>();
        readout._label = label;
        return readout;
    }

    protected override void LateUpdate()
    {
        if (_label is null || Engine.Instance?.GetService<SharedData>() is not { } shared)
        {
            return;
        }

        ref var round = ref shared.roundData;
        if (_shown.Changed((int)round.gameState, round.roomIndex, round.roomsCount, round.enemiesLeft))
        {
            _label.Text = string.Format(CultureInfo.InvariantCulture, "state {0}   room {1}/{2}   enemies left {3}", round.gameState, round.roomIndex, round.roomsCount, round.enemiesLeft);
        }
    }
}
