using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Core.RoomTools;

/// <summary>The props placed in a room, by category, each category with the colour that marks it in the tools.</summary>
public sealed class PropsList : Component
{
    public List<Transform> staticProps = [];

    public List<Transform> plantsProps = [];

    public List<Transform> movableProps = [];

    public List<Transform> decorProps = [];

    public Color staticColor = new(0f, 1f, 1f);

    public Color plantsColor = Color.Green;

    public Color movableColor = Color.Yellow;

    public Color decorColor = Color.Magenta;

    /// <summary>Appends a marker (world position, category colour) for every placed prop still alive, category by category.</summary>
    public void CollectMarkers(List<(Vector3 Position, Color Color)> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Collect(staticProps, staticColor, results);
        Collect(plantsProps, plantsColor, results);
        Collect(movableProps, movableColor, results);
        Collect(decorProps, decorColor, results);
    }

    private static void Collect(List<Transform> props, Color color, List<(Vector3 Position, Color Color)> results)
    {
        foreach (var prop in props)
        {
            if (prop.IsAlive())
            {
                results.Add((prop.Position, color));
            }
        }
    }
}
