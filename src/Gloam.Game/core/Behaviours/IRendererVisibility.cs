namespace Gloam.Core.Behaviours;

/// <summary>
/// The on-screen state of an object's renderer: true when some camera saw it in the last drawn frame.
/// Implemented beside the object's renderer; <see cref="VisibilityDetector"/> reads it.
/// </summary>
public interface IRendererVisibility
{
    bool IsVisible { get; }
}
