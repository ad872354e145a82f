namespace Kestrune.Client.Level.Tick;

/// <summary>
/// The buckets of ticked level objects. A category is only a bucket: the order in which categories tick
/// is the level kind's executor's.
/// </summary>
public enum TickCategory
{
    LevelSystems = 0,
    Interactions = 1,
    CharacterControl = 2,
    Characters = 3,
    CharacterRendering = 4,
    CharacterSimulation = 5,
    Enemies = 6,
    Combat = 7,
    CombatEntities = 8,
    Projectiles = 9,
    Zone = 10,
    ItemSpawning = 11,
    Items = 12,
    CollisionChecks = 13,
    Traps = 14,
    CharacterUi = 15,
    LevelTriggers = 16,
    LevelTriggersThatTeleportCharacter = 17,
    CameraTriggers = 18,
    Camera = 19,
    Player = 20,
    PlayerSimulation = 21,
    Cards = 22,
    CardsSimulation = 23,
    CardSlots = 24,
    CardSlotsSimulation = 25,
    FieldSimulation = 26,
    Twinning = 27,
    Modifiers = 28,
    Vfx = 29,
    Pathfinding = 30,
    Synchronization = 31,
    Occupancy = 32,
    Triggerables = 33,
    Spectacle = 34,
    Sfx = 35,
    Queries = 36,
}
