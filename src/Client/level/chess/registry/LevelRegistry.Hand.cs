using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters.Ghosts;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Registry;

/// <summary>The registry's slots for the objects beside the board that card play uses: the hand, the aimless slot and the ghosts' root.</summary>
public partial class LevelRegistry
{
    public PlayerHandElement? PlayerHandElement { get; private set; }

    public AimlessCardSlotGo? AimlessCardSlot { get; private set; }

    public CharacterGhosts? CharacterGhosts { get; private set; }

    /// <summary>Where new character ghosts are parented; the registry itself without a ghosts object.</summary>
    public Transform GhostsRoot => CharacterGhosts?.Transform ?? Transform;

    private bool CacheHandObject(object obj)
    {
        switch (obj)
        {
            case PlayerHandElement hand:
                PlayerHandElement = hand;
                return true;
            case AimlessCardSlotGo slot:
                AimlessCardSlot = slot;
                return true;
            case CharacterGhosts ghosts:
                CharacterGhosts = ghosts;
                return true;
            default:
                return false;
        }
    }
}
