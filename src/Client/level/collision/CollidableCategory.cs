namespace Kestrune.Client.Level.Collision;

/// <summary>What kind of thing a level collidable is.</summary>
public enum CollidableCategory
{
    HeroCharacter = 0,
    EnemyCharacter = 1,
    Item = 2,
    Trap = 3,
    EnemyProjectile = 4,
    HeroProjectile = 5,
    ProximitySensor = 6,
}
