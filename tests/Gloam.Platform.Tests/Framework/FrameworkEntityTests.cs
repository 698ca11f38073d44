/*
 * Checks the node lists that FrameworkEngine keeps for each component type. Adding an entity gives
 * every list that matches one of its components a node, which links the entity with that
 * component; removing the entity takes the node out again. The tests use the shared engine
 * instance and real scene objects, so a headless host is made for each test and disposed after it.
 */
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Framework;

public sealed class FrameworkEntityTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the host exists before the engine instance
    /// below is read.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly FrameworkEngine _engine = FrameworkEngine.Instance;

    public void Dispose() => _host.Dispose();

    private sealed class Coin : Component
    {
        public int Steps { get; set; }
    }

    private sealed class Label : Component
    {
    }

    /// <summary>
    /// The component goes on before the FrameworkEntity. The result is not yet in the engine; the
    /// caller must add it.
    /// </summary>
    private static FrameworkEntity Make<T>(string name, Transform? parent = null)
        where T : Component, new()
    {
        var go = GameObject.Create(name, parent);
        go.AddComponent<T>();
        return go.AddComponent<FrameworkEntity>();
    }

    [Fact]
    public void AddingAnEntityPutsANodeIntoTheListOfEachComponentItCarries()
    {
        var coins = _engine.GetNodes<Coin>();
        var coin = Make<Coin>("coin");
        var label = Make<Label>("label");

        _engine.AddEntity(coin);
        _engine.AddEntity(label);
        // Adding the same entity again must not make a second node, hence the count of 1 below.
        _engine.AddEntity(coin);

        Assert.Equal(1, coins.Count);
        Assert.Same(coin, coins[0].Entity);
        Assert.Same(coin.GetComponent<Coin>(), coins[0].Component);

        // A list asked for later is filled from the entities already in the engine.
        var labels = _engine.GetNodes<Label>();
        Assert.Equal(1, labels.Count);
        Assert.Same(labels, _engine.GetNodes<Label>());

        _engine.RemoveEntity(coin);
        Assert.Equal(0, coins.Count);
        Assert.Null(coin.Engine);
    }

    [Fact]
    public void AWalkFromTheLastNodeMayRemoveTheNodeItStandsOn()
    {
        var coins = _engine.GetNodes<Coin>();
        var made = new List<FrameworkEntity>();
        for (var i = 0; i < 5; i++)
        {
            made.Add(Make<Coin>("coin" + i));
            _engine.AddEntity(made[^1]);
        }

        // Going downwards keeps the walk correct, as a removal only shifts nodes already visited.
        // Of five coins, 4, 2 and 0 are removed, which leaves 1 and 3 in their old order.
        for (var i = coins.Count - 1; i >= 0; i--)
        {
            var node = coins[i];
            node.Component.Steps++;
            if (i % 2 == 0)
            {
                _engine.RemoveEntity(node.Entity);
            }
        }

        Assert.All(made, e => Assert.Equal(1, e.GetComponent<Coin>()!.Steps));
        Assert.Equal([made[1], made[3]], [coins[0].Entity, coins[1].Entity]);
    }

    [Fact]
    public void EntitiesUnderASceneObjectLeaveTogetherInactiveOnesToo()
    {
        var coins = _engine.GetNodes<Coin>();
        var stage = new GameObject("Stage");
        var room = GameObject.Create("room", stage.Transform);
        var inside = Make<Coin>("inside", room.Transform);
        var hidden = Make<Coin>("hidden", room.Transform);
        // An inactive object still counts when the subtree is searched, so the list holds inside,
        // hidden and outside.
        hidden.GameObject.SetActive(false);
        var outside = Make<Coin>("outside");

        _engine.AddEntitiesUnder(stage);
        _engine.AddEntity(outside);
        Assert.Equal(3, coins.Count);

        _engine.RemoveEntitiesUnder(stage);

        Assert.Equal(1, coins.Count);
        Assert.Same(outside, coins[0].Entity);
        Assert.Null(inside.Engine);
    }

    [Fact]
    public void ADestroyedEntityLeavesTheEngine()
    {
        var coins = _engine.GetNodes<Coin>();
        var coin = Make<Coin>("coin");
        _engine.AddEntity(coin);

        GameObject.Destroy(coin.GameObject);
        _host.RunFrames(1);
        // The checks follow both a frame and this call, so they do not show which of the two drops
        // the entity.
        _engine.Cleanup();

        Assert.Equal(0, coins.Count);
        Assert.Empty(_engine.Entities);
    }
}
