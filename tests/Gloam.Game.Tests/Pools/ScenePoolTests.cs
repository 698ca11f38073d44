/*
 * Follows a scene's pools from loading to unloading, using small scene documents held in memory.
 * Loading a scene whose object carries pool lists fills the "ScenePool" group, and unloading
 * removes that group and destroys its idle instances, while the default group stays. The other
 * tests cover a scene without lists and a load during which the engine has no pooler.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Pools;

public sealed class ScenePoolTests() : PoolTest(Content())
{
    private static readonly AssetReference Shell = new("pools/Shell");

    [Fact]
    public void A_scene_pools_its_templates_while_loading_and_releases_them_when_unloaded()
    {
        var scene = LoadLevel("Level");
        Host.RunFrames(2);

        var group = Pooler.poolsDictionary["ScenePool"];
        Assert.Equal(["pools/Bullet", "pools/Spark"], group.Keys);
        Assert.Equal(3, group["pools/Bullet"].objectsQueue.Count);
        Assert.Single(group["pools/Spark"].objectsQueue);
        // The idle objects are copied into a list now, because the group is gone from the
        // dictionary after unloading.
        var idle = group.Values.SelectMany(p => p.objectsQueue).ToList();
        // Three bullets and one spark, all idle, make four children.
        Assert.Equal(4, Container.ChildCount);

        // The default group lives on through the scene's unloading.
        var shell = SpawnNow(Shell);
        shell.OnObjectReset();

        Host.Runtime.Scenes.UnloadNow(scene);
        Host.RunFrame();
        Assert.False(Pooler.poolsDictionary.ContainsKey("ScenePool"));
        Assert.All(idle, i => Assert.True(i.IsDestroyed));
        Assert.Equal([shell.SceneObject], PoolOf(Shell).objectsQueue);
        Assert.False(shell.SceneObject.IsDestroyed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_scene_with_no_pool_lists_registers_nothing()
    {
        LoadLevel("Bare");
        Host.RunFrames(2);
        Assert.Empty(Pooler.poolsDictionary);
        Assert.Equal(0, Container.ChildCount);
    }

    [Fact]
    public void Without_a_pooler_a_scene_pools_nothing_and_spawns_still_get_a_default_pool_later()
    {
        // The pooler is absent only during the load. Putting it back does not fill the scene's
        // group afterwards; the first spawn creates a pool in the default group, keyed by the
        // instance's ElementID.
        Engine.asyncPooler = null;
        LoadLevel("Level");
        Host.RunFrames(2);
        Assert.Empty(Pooler.poolsDictionary);

        Engine.asyncPooler = Pooler;
        var bullet = SpawnNow(Bullet, Vector3.One);
        Assert.True(Pooler.poolsDictionary[AsyncPooler.DEFAULT_POOL_GROUP_NAME].ContainsKey(bullet.ElementID!));
    }

    private Scene LoadLevel(string name)
    {
        var loading = Host.Runtime.Scenes.LoadSceneAsync(name);
        Assert.True(Host.RunUntil(() => loading.IsDone, 10));
        return loading.Scene!;
    }

    /// <summary>
    /// Static because it is evaluated as an argument to the base constructor, before instance
    /// members can be used. The initialSize values of 3 and 1 are the queue counts the first test
    /// expects.
    /// </summary>
    private static MemoryContentSource Content() => TestTemplates()
        .Add("pools/Shell.template.json", """{ "name": "Shell", "components": [{ "type": "PooledObject" }] }""")
        .Add("pools/TestPool.asset.json", """
            { "type": "PoolData", "fields": { "spawnedObjects": [
                { "poolObjectRef": { "address": "pools/Bullet" }, "initialSize": 3, "maxSize": 3 },
                { "poolObjectRef": { "address": "pools/Spark" }, "initialSize": 1, "maxSize": 2 } ] } }
            """)
        .Add("scenes/Level.scene.json", """
            { "objects": [{ "name": "Pools", "components": [{ "type": "UpdatePool", "fields": { "poolData": [{ "asset": "TestPool" }] } }] }] }
            """)
        .Add("scenes/Bare.scene.json", """
            { "objects": [{ "name": "Pools", "components": [{ "type": "UpdatePool" }] }] }
            """);
}
