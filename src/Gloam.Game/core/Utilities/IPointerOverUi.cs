using System.Numerics;

namespace Gloam.Core.Utilities;

/// <summary>
/// Answers whether a screen point lies over an element of the UI. The UI layer registers one with
/// <c>Runtime.SetService&lt;IPointerOverUi&gt;</c>; with none registered nothing counts as over the UI.
/// </summary>
public interface IPointerOverUi
{
    /// <summary>True when <paramref name="screenPosition"/> (pixels, top-left, y down) is over a UI element.</summary>
    bool IsOverUi(Vector2 screenPosition);
}
