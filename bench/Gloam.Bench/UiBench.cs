/*
 * Times host frames over a grid of sprites with colliders while a simulated pointer moves and
 * presses. Frame sets the pointer before it runs the host, so the new position is in place for
 * that same frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Bench;

/// <summary>A frame of a screen of anchored panels and buttons while the pointer drags across it.</summary>
[MemoryDiagnoser]
public class UiBench
{
    private HeadlessHost _host = null!;
    private int _frame;

    [Params(200)]
    public int Widgets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost();
        var root = UiRoot.Create();
        var view = GameObject.Create("View", root.Transform).AddComponent<Widget>();
        view.SetAnchor(root.GameObject, -10, 10, 10, -10);
        for (var i = 0; i < Widgets; i++)
        {
            // Ten to a row, stepped by 90 and 80, which leaves gaps of 10 between the 80 by 70
            // sprites; button 23 lands at (-130, -640).
            var button = GameObject.Create("Button " + i, view.Transform, new Vector3((i % 10 * 90) - 400, (i / 10 * 80) - 800, 0f));
            var sprite = button.AddComponent<UiSprite>();
            sprite.SpriteName = "rounded";
            sprite.Size = new Vector2(80f, 70f);
            sprite.Depth = i;
            button.AddComponent<UiCollider>();
        }

        _host.Fake.SetPointer(new Vector2(100f, 100f), true);
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // x runs from 100 to 599 and wraps after 500 frames. The pointer is up on every twentieth
        // frame, so each drag lasts 19 frames before a new press.
        _host.Fake.SetPointer(new Vector2(100f + (_frame % 500), 600f), _frame % 20 != 0);
        _host.RunFrame();
    }
}
