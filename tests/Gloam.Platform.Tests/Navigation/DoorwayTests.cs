using System.Numerics;
using Gloam.Platform.Navigation;
using Gloam.Platform.Tests.Physics;

namespace Gloam.Platform.Tests.Navigation;

/// <summary>A wall across a 20 x 20 room with one doorway in it, placed at every offset from the 0.25 m grid.</summary>
public sealed class DoorwayTests : HostTest
{
    private const float Wall = 0.4f;

    public static TheoryData<float, float> WidthsAndOffsets()
    {
        var rows = new TheoryData<float, float>();
        foreach (var width in new[] { 0.7f, 0.78f, 0.9f, 0.95f, 1f, 1.05f, 1.1f, 1.2f })
        {
            foreach (var offset in new[] { 0f, 0.03f, 0.0625f, 0.09f, 0.125f, 0.16f, 0.1875f, 0.22f })
            {
                rows.Add(width, offset);
            }
        }

        return rows;
    }

    /// <summary>The agent (radius 0.4) passes a doorway an agent's width and a tenth wider wherever it sits, and never one narrower than itself.</summary>
    [Theory]
    [MemberData(nameof(WidthsAndOffsets))]
    public void A_doorway_is_passable_by_its_width_alone_never_by_where_it_sits_on_the_grid(float width, float offset)
    {
        QueryTests.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 13);
        var left = offset - (width / 2f);
        var right = offset + (width / 2f);
        QueryTests.Box("wall west", new Vector3((-10f + left) / 2f, 1f, 0f), new Vector3(left + 10f, 2f, Wall), layer: 9);
        QueryTests.Box("wall east", new Vector3((10f + right) / 2f, 1f, 0f), new Vector3(10f - right, 2f, Wall), layer: 9);
        var nav = NavigationWorld.Current;
        nav.Settings = new NavBakeSettings { Margin = 0f };

        var corners = new List<Vector3>();
        var start = new Vector3(offset - 2f, 0f, -3f);
        var end = new Vector3(offset + 2f, 0f, 3f);
        var status = nav.CalculatePath(start, end, corners);

        // Only the two kinds of row: wide enough for the agent and a margin, or narrower than the agent.
        var fits = width > (2f * nav.Settings.AgentRadius) + 0.09f;
        Assert.Equal(fits ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, status);

        if (fits)
        {
            // Through the doorway's opening, not through the wall.
            var from = start + Vector3.UnitY;
            foreach (var corner in corners)
            {
                Assert.False(Gloam.Platform.Physics.Physics.Linecast(from, corner + Vector3.UnitY, 512), $"segment to {corner} crosses the wall");
                from = corner + Vector3.UnitY;
            }
        }
    }
}
