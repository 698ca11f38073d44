using System.Numerics;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tests.Ui;
using Gloam.Platform.Ui;

namespace Gloam.Platform.Tests.Physics;

/// <summary>A press on the 3D scene: through the main camera to the collider under the pointer, unless a widget takes it.</summary>
public sealed class ColliderPressTests
{
    [Theory]
    [InlineData(0f, false, 1)] // on the box
    [InlineData(3f, false, 0)] // beside it: nothing under the pointer
    [InlineData(0f, true, 0)] // on the box, but a widget lies over it
    public void A_press_reaches_the_collider_under_the_pointer_unless_a_widget_is_there(float x, bool covered, int presses)
    {
        using var ui = new UiFixture();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cameraComponent = camera.AddComponent<Camera>();
        var box = new GameObject("Box");
        box.AddComponent<BoxCollider>();
        var counter = box.AddComponent<PressCounter>();
        var behind = box.AddComponent<PressCounter>();
        behind.Enabled = false;
        if (covered)
        {
            ui.Touchable("Cover", Vector2.Zero, new Vector2(2000f, 3000f), depth: 1);
        }

        ui.Host.RunFrame();
        var point = cameraComponent.WorldToScreenPoint(new Vector3(x, 0f, 0f));
        ui.Host.Tap(new Vector2(point.X, point.Y));

        Assert.Equal(presses, counter.Presses);
        Assert.Equal(0, behind.Presses); // a disabled component hears nothing
    }

    private sealed class PressCounter : Component, IColliderPressHandler
    {
        public int Presses { get; private set; }

        public void OnColliderPress() => Presses++;
    }
}
