using Gloam.Platform.Scenes;

namespace Gloam.Core.Utilities;

/// <summary>Child handling of scene transforms.</summary>
public static class TransformExtensions
{
    /// <summary>Destroys every child now, first child first, until none is left.</summary>
    public static void DestroyChildrenImmediate(this Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        while (parent.ChildCount > 0)
        {
            GameObject.DestroyImmediate(parent.GetChild(0).GameObject);
        }
    }

    /// <summary>The scene objects of the direct children, in child order.</summary>
    public static GameObject[] GetAllChildren(this Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var children = new GameObject[parent.ChildCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = parent.GetChild(i).GameObject;
        }

        return children;
    }
}
