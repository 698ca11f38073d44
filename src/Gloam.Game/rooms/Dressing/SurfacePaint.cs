using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>Paints the renderer of its object when it wakes: level documents set colours here, as renderers take theirs from code.</summary>
public sealed class SurfacePaint : Component
{
    public Color color = Color.White;

    protected override void Awake()
    {
        if (GetComponent<Renderer>() is { } renderer)
        {
            renderer.Material.Color = color;
        }
    }
}
