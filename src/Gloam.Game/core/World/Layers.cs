namespace Gloam.Core;

/// <summary>
/// The game's physics layers and their masks: the one table that code, content and tools/make-levels.py read
/// (the script reads the constants below, so keep each on one line as "public const int Name = value;").
/// The tags that go with them are the engine's <see cref="Platform.Physics.Tags"/>: "Player", "Enemy", "Bullet", "Hostage".
/// </summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>What the UI camera draws (hero previews in menus).</summary>
    public const int Ui = 5;

    /// <summary>The hero: lasers and force-field doors react to this layer only.</summary>
    public const int Hero = 6;

    public const int Enemy = 8;

    /// <summary>Walls: they block sight and hold the vision cones' eye point.</summary>
    public const int Walls = 9;

    /// <summary>A killed character's body, which nothing aims at.</summary>
    public const int DeadBody = 10;

    public const int Bullet = 11;

    public const int Hostage = 12;

    /// <summary>Floors: downward rays for ground height hit this layer.</summary>
    public const int Ground = 13;

    public const int HeroMask = 1 << Hero;

    public const int EnemyMask = 1 << Enemy;

    public const int WallsMask = 1 << Walls;

    public const int DeadBodyMask = 1 << DeadBody;

    public const int BulletMask = 1 << Bullet;

    public const int HostageMask = 1 << Hostage;

    public const int GroundMask = 1 << Ground;

    public const int UiMask = 1 << Ui;
}
