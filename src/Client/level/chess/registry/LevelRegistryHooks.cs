using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Audio;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Input;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Ghosts;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Level.Registry;

namespace Kestrune.Client.Level.Chess.Registry;

/// <summary>The templates the Chess registry makes the battle's objects from.</summary>
public class LevelRegistryHooks : LevelRegistryHooksBase
{
    public FieldGo? Field { get; set; }

    public GridGo? Grid { get; set; }

    public GridCellGo? GridCell { get; set; }

    public CharacterGo? Character { get; set; }

    public HazardGo? Hazard { get; set; }

    public CardHooks CharacterCards { get; set; } = new();

    public CardHooks CharacterAbilityCards { get; set; } = new();

    public CardHooks SpellCards { get; set; } = new();

    /// <summary>The pooled effect that confirms an ability where its card was released.</summary>
    public ComponentReference<AbilityConfirmationEffect>? AbilityConfirmationEffect { get; set; }

    /// <summary>The pooled ghost the aim preview shows where a card play would put a character.</summary>
    public ComponentReference<CharacterGhostGo>? CharacterGhost { get; set; }

    /// <summary>The pooled copy that follows the finger while a hand card is dragged; without one the card itself moves.</summary>
    public ComponentReference<LevelCardGoDragItem>? DraggableItem { get; set; }

    /// <summary>The battle's interface sounds; none configured plays none.</summary>
    public AudioSettings? GenericAudioSettings { get; set; }

    /// <summary>The pooled outline around the cells an ability will affect.</summary>
    public ComponentReference<TileOutlineEffect>? GridCellOutlineEffect { get; set; }
}
