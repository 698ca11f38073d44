namespace Gloam.Rooms;

/// <summary>What a vision cone sees; the cone ignores it, its readers decide what a kind means.</summary>
public enum DetectableObjectType
{
    None = 0,

    /// <summary>The hero: enemies raise the alarm on it and attack it.</summary>
    MainHero = 1,

    /// <summary>A killed enemy's body: an enemy raises the alarm on it but never aims at it.</summary>
    DeadEnemyBody = 2,

    /// <summary>An enemy: what the hero's cone aims at.</summary>
    Enemy = 3,
}
