using Gloam.Platform.Physics;

namespace Gloam.Platform.Rendering;

/// <summary>
/// Lines drawn over the main camera's picture, above everything (the developer tools' overlay). The scene
/// renderer steps the runtime's overlay, if it has one, before it draws; the host installs it.
/// </summary>
public interface ISceneOverlay
{
    /// <summary>This frame's lines, world space; empty while the overlay draws nothing.</summary>
    ReadOnlySpan<DebugLine> Lines { get; }

    /// <summary>Reads the overlay's input and collects this frame's lines.</summary>
    void Step(Runtime runtime);
}
