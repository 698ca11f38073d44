/*
 * Measures the bytes allocated on the test's thread while a pointer sweeps over fifty
 * anchored-screen buttons, and expects none after a warm-up.
 */
using System.Numerics;
using Gloam.Platform.Ui;

namespace Gloam.Platform.Tests.Ui;

[Collection(AllocationCollection.Name)]
public sealed class UiAllocationTests
{
    [Fact]
    public void Pointer_dispatch_and_anchors_allocate_nothing_once_a_screen_runs()
    {
        using var ui = new UiFixture();
        var view = ui.Add<Widget>("View", Vector2.Zero, new Vector2(10f, 10f));
        view.SetAnchor(ui.Root.GameObject, -10, 10, 10, -10);
        for (var i = 0; i < 50; i++)
        {
            // Ten per row: i = 23 is column 3, row 2, at (-130, -40).
            ui.Add<UiSprite>("Button", new Vector2((i % 10 * 90) - 400, (i / 10 * 80) - 200), new Vector2(80f, 70f), depth: i, parent: view.GameObject, collider: true);
        }

        void Frames(int count, int start)
        {
            for (var f = start; f < start + count; f++)
            {
                // The pointer is up every seventh frame, so presses and releases are both
                // measured.
                ui.Host.Fake.SetPointer(new Vector2(100f + (f % 300), 600f), f % 7 != 0);
                ui.Host.RunFrame();
            }
        }

        // Warm-up frames keep first-use allocations out of the measurement.
        Frames(30, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100, 30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
