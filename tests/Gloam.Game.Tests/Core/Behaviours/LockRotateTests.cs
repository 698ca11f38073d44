/*
 * Checks the two ways LockRotate turns its object: holding a world heading under a turning parent,
 * and facing the main camera. The host field is set up before the constructor body adds the
 * camera, and both are made anew for each test. The component acts as the host runs frames, so the
 * tests change the scene, run frames and then read the rotation.
 */
using System.Numerics;
using Gloam.Core.Behaviours;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Core.Behaviours;

public sealed class LockRotateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameObject _camera;

    public LockRotateTests()
    {
        _camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera.Transform.Position = new Vector3(0f, 10f, -10f);
        _camera.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void KeepsTheFirstFramesHeadingWhileTheParentTurns()
    {
        var hero = new GameObject("hero");
        var bar = GameObject.Create("bar", hero.Transform);
        bar.Transform.LocalRotation = Rotation.Euler(0f, 40f, 0f);
        var lockRotate = bar.AddComponent<LockRotate>();
        // This frame must run before the hero turns, because it fixes the heading at 40 degrees. A
        // bar that simply followed its parent would end at 130 + 40 = 170.
        _host.RunFrame();

        hero.Transform.Rotation = Rotation.Euler(0f, 130f, 0f);
        _host.RunFrame();

        Assert.Equal(40f, lockRotate.fixedRotation, 3);
        Assert.InRange(Rotation.Angle(Rotation.Euler(0f, 40f, 0f), bar.Transform.Rotation), 0f, 0.1f);
        Assert.Same(_camera.Transform, lockRotate.cameraTransform);
    }

    [Fact]
    public void FacesTheCameraWhenAsked()
    {
        var label = new GameObject("label");
        label.Transform.Position = new Vector3(3f, 0f, 4f);
        label.AddComponent<LockRotate>().lookAtCamera = true;
        _host.RunFrames(2);

        var toCamera = Vector3.Normalize(_camera.Transform.Position - label.Transform.Position);
        Assert.True(Vector3.Distance(toCamera, label.Transform.Forward) < 1e-3f);
    }
}
