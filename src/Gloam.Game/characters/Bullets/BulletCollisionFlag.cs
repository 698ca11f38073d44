namespace Gloam.Characters;

/// <summary>One frame: a bullet hit something; added by the bullet's contact; read by the bullet system.</summary>
public struct BulletCollisionFlag
{
}
