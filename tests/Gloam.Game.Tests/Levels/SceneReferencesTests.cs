/*
 * Checks the static lookup that finds scene objects by type through the most recently activated
 * SceneReferences list. MakeList builds such a list from given components, and the small holder
 * classes supply one type used twice and one base and derived pair.
 */
using System.Reflection;
using Gloam.Core;
using Gloam.Core.Behaviours;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Levels;

public sealed class SceneReferencesTests : GameTest
{
    [Fact]
    public void Lookups_match_the_exact_type_in_list_order_of_the_latest_list_and_forget_it_when_it_goes()
    {
        Assert.Null(SceneReferences.GetReference<HolderA>());
        Assert.Empty(SceneReferences.GetReferences<HolderA>());

        var holders = new GameObject("Holders");
        var first = holders.AddComponent<HolderA>();
        var second = holders.AddComponent<HolderA>();
        var derived = holders.AddComponent<HolderBChild>();
        var list = MakeList(first, derived, second);

        Assert.Same(first, SceneReferences.GetReference<HolderA>());
        Assert.Equal([first, second], SceneReferences.GetReferences<HolderA>());
        // The list holds a HolderBChild, yet asking for its base type finds nothing, because the
        // match is on the exact type.
        Assert.Null(SceneReferences.GetReference<HolderB>());
        Assert.Same(derived, SceneReferences.GetReference<HolderBChild>());

        var newer = MakeList(second);
        Assert.Same(second, SceneReferences.GetReference<HolderA>());

        // Destroying the newer list does not bring the older one back, though that one still
        // exists.
        GameObject.DestroyImmediate(newer.GameObject);
        Assert.Null(SceneReferences.GetReference<HolderA>());
        GameObject.DestroyImmediate(list.GameObject);
    }

    private static SceneReferences MakeList(params AutoReferencerBase[] references)
    {
        var holder = new GameObject("Scene References");
        // The object stays inactive while its references are filled in, so that activation finds
        // the complete list. The field is set by name through reflection, so renaming it breaks
        // this helper only at run time.
        holder.SetActive(false);
        var list = holder.AddComponent<SceneReferences>();
        typeof(SceneReferences).GetField("_references", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(list, references);
        holder.SetActive(true);
        return list;
    }

    private sealed class HolderA : AutoReferencerBase
    {
    }

    private class HolderB : AutoReferencerBase
    {
    }

    private sealed class HolderBChild : HolderB
    {
    }
}
