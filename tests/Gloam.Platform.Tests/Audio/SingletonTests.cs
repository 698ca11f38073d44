/*
 * Checks the lifetime rules of Singleton<T> through the empty Keeper subclass: made on first use,
 * reused after that, and null once its object has been destroyed. The singleton keeps static state
 * that outlives a test object, so the constructor and Dispose both reset it.
 */
using Gloam.Platform.Scenes;
using Zd.Audio;

namespace Gloam.Platform.Tests.Audio;

public sealed class SingletonTests : HostTest
{
    public SingletonTests() => Keeper.ResetStatics();

    public override void Dispose()
    {
        // Reset before the base class cleans up, so no later test starts with a Keeper that
        // belonged to this one.
        Keeper.ResetStatics();
        base.Dispose();
    }

    [Fact]
    public void The_instance_is_made_once_kept_across_loads_and_gone_after_its_object_is_destroyed()
    {
        var made = Keeper.Instance!;
        Assert.Equal("(singleton) " + typeof(Keeper).FullName, made.GameObject.Name);
        Assert.Equal("DontDestroyOnLoad", made.GameObject.Scene!.Name);
        Assert.Contains(Lines, l => l.Text.StartsWith("[Singleton] An instance of ", StringComparison.Ordinal));
        Assert.Same(made, Keeper.Instance);

        GameObject.DestroyImmediate(made.GameObject);
        // Destruction is remembered: the getter returns null and logs a line instead of making a
        // second Keeper.
        Assert.Null(Keeper.Instance);
        Assert.Contains(Lines, l => l.Text == "[Singleton] Instance '" + typeof(Keeper).FullName + "' already destroyed on application quit. Won't create again - returning null.");
    }

    [Fact]
    public void An_instance_in_the_scene_is_used()
    {
        var placed = new GameObject("Placed").AddComponent<Keeper>();
        Assert.Same(placed, Keeper.Instance);
        Assert.Contains(Lines, l => l.Text == "[Singleton] Using instance already created: Placed");
    }

    public sealed class Keeper : Singleton<Keeper>
    {
    }
}
