using System.Runtime.InteropServices;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;
using Gloam.Platform.Navigation;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;

namespace Gloam.Platform.DevTools;

/// <summary>
/// The developer overlay over the main camera's picture: the outlines of colliders, the edges of the walkable
/// grid and the paths agents follow. It exists in developer mode only, starts off and is switched with
/// <see cref="ToggleKey"/>. While it is on, the scene renderer collects its lines every frame, on the headless
/// host too (so tests see what a window would draw), into one list that is cleared and reused.
/// </summary>
public sealed class DebugOverlay : ISceneOverlay
{
    private readonly List<DebugLine> _lines = new(512);

    /// <summary>The key that switches the overlay on and off.</summary>
    public Key ToggleKey { get; set; } = Key.F3;

    /// <summary>Drawn (in developer mode) from the next frame on.</summary>
    public bool Enabled { get; set; }

    /// <summary>The lines of the last frame, world space; empty while the overlay is off or outside developer mode.</summary>
    public ReadOnlySpan<DebugLine> Lines => CollectionsMarshal.AsSpan(_lines);

    public int LineCount => _lines.Count;

    /// <summary>The runtime's overlay, installed for the scene renderer to step and draw; made on first use.</summary>
    public static DebugOverlay For(Runtime runtime)
    {
        if (runtime.GetService<ISceneOverlay>() is DebugOverlay overlay)
        {
            return overlay;
        }

        overlay = new DebugOverlay();
        runtime.SetService<ISceneOverlay>(overlay);
        if (runtime.GetService<SceneRenderer>() is { } renderer)
        {
            renderer.Overlay = overlay;
        }

        return overlay;
    }

    /// <summary>Reads the toggle key and collects this frame's lines; called by the scene renderer before drawing.</summary>
    public void Step(Runtime runtime)
    {
        _lines.Clear();
        if (!runtime.DevMode)
        {
            return;
        }

        if (runtime.Input.IsKeyDown(ToggleKey))
        {
            Enabled = !Enabled;
        }

        if (Enabled)
        {
            NavigationWorld.CollectAllDebugLines(runtime, _lines);
        }
    }
}
