using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.Slots;

/// <summary>Where cards that belong to no slot are parked; the level registry keeps the last one registered.</summary>
public class CardOrphanage : Behaviour
{
}
