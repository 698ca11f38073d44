using System.Numerics;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// One frame: what a bullet touched since the bullet system last ran; added by the bullets' contacts and
/// explosions, read by the bullet system. The list comes from a small pool and goes back once the bullet
/// system has read it, so hits make no garbage.
/// </summary>
public struct BulletCollisionFlag
{
    private static readonly Stack<List<BulletCollision>> Pool = new();

    public List<BulletCollision>? bulletCollisions;

    public void AddCollision(GameObject hitObject, Vector3 direction, Vector3 hitPosition) =>
        (bulletCollisions ??= Rent()).Add(new BulletCollision(hitObject, direction, hitPosition));

    public void AddCollision(GameObject hitObject) => AddCollision(hitObject, Vector3.Zero, Vector3.Zero);

    public void AddRange(List<BulletCollision> collisions)
    {
        bulletCollisions ??= Rent();
        foreach (var collision in collisions)
        {
            bulletCollisions.Add(collision);
        }
    }

    /// <summary>Gives the list back to the pool; the flag is empty afterwards.</summary>
    public void Release()
    {
        if (bulletCollisions is { } list)
        {
            list.Clear();
            Pool.Push(list);
            bulletCollisions = null;
        }
    }

    private static List<BulletCollision> Rent() => Pool.TryPop(out var list) ? list : new List<BulletCollision>(4);
}
