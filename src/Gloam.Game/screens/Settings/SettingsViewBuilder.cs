using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// Builds "UI/SettingsView/SettingsView": over a dimmer, a panel of 860 x 1100 units with the title, the sound and
/// vibration rows and their switches, the restart button, the privacy-policy and terms buttons side by side, the
/// version at the foot and a close cross at the top right corner. The dimmer and the panel fade together.
/// </summary>
public static class SettingsViewBuilder
{
    public static readonly Vector2 PanelSize = new(860f, 1100f);

    /// <summary>A switch's track; its knob slides between local x -56 and 56 of it.</summary>
    public static readonly Vector2 SwitchSize = new(240f, 110f);

    /// <summary>Where a switch's knob stands at x 0 of its holder, so that knob x 4 and 116 sit inside the track.</summary>
    public const float KnobHolderX = -60f;

    private static readonly Color PanelColor = new(0.12f, 0.13f, 0.19f, 0.98f);
    private static readonly Color TrackColor = new(0.32f, 0.34f, 0.42f);

    public static SettingsView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var container = GameObject.Create("container", root.Transform).AddComponent<Widget>();
        container.Size = new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight);
        container.SetAnchor(root);
        ViewKit.Dimmer(container.GameObject, ViewKit.DimColor);
        var t = container.Transform;
        ViewKit.Sprite(t, "Panel", "rounded_large", Vector2.Zero, PanelSize, PanelColor, SpriteType.Sliced).Depth = -10;

        var view = root.AddComponent<SettingsView>();
        view.container = container;
        ViewKit.Label(t, "lblTitle", ViewKit.Text("Settings", "设置"), new Vector2(0f, 440f), 88);
        view.exitButton = CloseCross(t, new Vector2(350f, 470f));

        Row(t, "lblSound", ViewKit.Text("Sound", "声音"), 250f);
        view.soundButton = Switch(t, "soundButton", 250f, out view.soundSlider, out view.soundSliderBg);
        Row(t, "lblVibro", ViewKit.Text("Vibration", "振动"), 70f);
        view.vibroButton = Switch(t, "vibroButton", 70f, out view.vibroSlider, out view.vibroSliderBg);

        view.restartGameBtn = ViewKit.Button(t, "restartGameBtn", ViewKit.Text(nameof(TextId.RestartLevel), "重新开始关卡"), new Vector2(0f, -130f), ColorData.WARNING, new Vector2(620f, 140f));
        var small = new Vector2(340f, 120f);
        view.privacyPolicyBtn = ViewKit.Button(t, "privacyPolicyBtn", ViewKit.Text(nameof(TextId.PrivacyPolicy), "隐私政策"), new Vector2(-190f, -310f), ColorData.INFO, small);
        view.userGrementBtn = ViewKit.Button(t, "userGrementBtn", ViewKit.Text(nameof(TextId.TermsOfUse), "使用条款"), new Vector2(190f, -310f), ColorData.INFO, small);

        view.lblVersion = ViewKit.Label(t, "lblVersion", ViewKit.Text(nameof(TextId.Version), "版本"), new Vector2(0f, -470f), 40);
        view.lblVersion.Color = ColorData.BG_LIGHT_GRAY;
        return view;
    }

    private static void Row(Transform parent, string name, string text, float y)
    {
        var label = ViewKit.Label(parent, name, text, new Vector2(-170f, y), 64);
        label.Size = new Vector2(380f, 90f);
        label.Alignment = TextAlignment.Left;
    }

    /// <summary>A switch: a grey track, the lit track over it and the knob; the whole track is the button.</summary>
    private static UIButtonTrigger Switch(Transform parent, string name, float y, out UiSprite knob, out Widget litTrack)
    {
        var track = ViewKit.Sprite(parent, name, "rounded_large", new Vector2(220f, y), SwitchSize, TrackColor, SpriteType.Sliced);
        track.GameObject.AddComponent<UiCollider>();
        var lit = ViewKit.Sprite(track.Transform, name + "Bg", "rounded_large", Vector2.Zero, SwitchSize, ColorData.SUCCESS, SpriteType.Sliced);
        lit.Depth = 1;
        litTrack = lit;
        var holder = GameObject.Create("knobHolder", track.Transform, new Vector3(KnobHolderX, 0f, 0f));
        knob = ViewKit.Sprite(holder.Transform, "knob", "circle", new Vector2(SettingsView.KnobOnX, 0f), new Vector2(92f, 92f), Color.White);
        knob.Depth = 2;
        return track.GameObject.AddComponent<UIButtonTrigger>();
    }

    private static UIButtonTrigger CloseCross(Transform parent, Vector2 position)
    {
        var disc = ViewKit.Sprite(parent, "exitButton", "circle", position, new Vector2(120f, 120f), ColorData.DANGER);
        disc.GameObject.AddComponent<UiCollider>();
        var cross = ViewKit.Label(disc.Transform, "Cross", "×", Vector2.Zero, 84);
        cross.Size = new Vector2(120f, 120f);
        cross.Depth = 2;
        return disc.GameObject.AddComponent<UIButtonTrigger>();
    }
}
