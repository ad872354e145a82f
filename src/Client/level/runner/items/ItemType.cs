namespace Kestrune.Client.Level.Runner.Items;

/// <summary>What an item placer puts on the track; the value picks both its settings and its template.</summary>
public enum ItemType
{
    None = 0,
    RingChain = 1,
    SpeedBooster = 2,
    PowerUpCanister = 3,
    SpikeTrap = 4,
    Crawlex = 5,
    Hovrik = 6,
    ItemBoxBlue = 7,
    ItemBoxRed = 8,
    ItemBoxNeutral = 9,
    ItemBoxBlack = 10,
    TubeLaserHalf = 11,
    StartPoint = 12,
    BoosterCards = 13,
    TubeLaserSingleMiddle = 14,
    CurrencyChain = 15,
}
