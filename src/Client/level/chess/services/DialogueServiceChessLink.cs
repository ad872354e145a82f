using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.Links;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Dialogue;
using HandType = Protomsg.GameData.Dialogue.TargetElement.Types.ChessPlayerHandCard.HandTypeOneofCase;

namespace Kestrune.Client.Level.Chess.Services;

/// <summary>
/// The battle's answers to the dialogue service's Chess targets: a card in the local player's hand (only while
/// affordable), a grid cell of an encounter, a character of the player's team, and the level's drag and drop.
/// Installed when the link starts at the end of the level's preparation and removed when it is destroyed.
/// </summary>
public sealed class DialogueServiceChessLink : DialogueServiceLevelLink<LevelRegistry>
{
    // The hand's cards, in slot order, refilled by every look-up so that none allocates.
    private readonly List<ActivatableCardGo> _handCards = [];

    protected override void Hook(DialogueService dialogue)
    {
        dialogue.GetChessPlayerHandCardFunc = GetChessPlayerHandCardFunc;
        dialogue.GetChessGridSpaceCellFunc = GetChessGridSpaceCellFunc;
        dialogue.GetChessCharacterFunc = GetChessCharacterFunc;
    }

    protected override void Unhook(DialogueService dialogue)
    {
        dialogue.GetChessPlayerHandCardFunc = null;
        dialogue.GetChessGridSpaceCellFunc = null;
        dialogue.GetChessCharacterFunc = null;
    }

    /// <summary>Spells are searched first to last (the first match wins), abilities through the whole hand (the last match wins); id 0 is any card of the kind.</summary>
    public SceneObject? GetChessPlayerHandCardFunc(TargetElement.Types.ChessPlayerHandCard target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Registry is not { } registry || registry.PlayerHandElement?.ActivatableCardsHandArrangement is not { } hand)
        {
            return null;
        }
        ActivatableCardGo? found = null;
        hand.CollectActivatableCards(_handCards);
        foreach (var card in _handCards)
        {
            switch (target.HandTypeCase)
            {
                case HandType.SpellCardAssetId when found is null && card is SpellCardGo spell && Matches(spell, target.SpellCardAssetId):
                    found = spell;
                    break;
                case HandType.CharacterAbilityCardAssetId when card is CharacterAbilityCardGo ability && Matches(ability, target.CharacterAbilityCardAssetId):
                    found = ability;
                    break;
            }
        }
        if (found is null || registry.Queries?.ResolveLocalPlayer() is not { } local)
        {
            return null;
        }
        found.TryGetEnergyCost(out int cost);
        return local.EnergyPool.CanAfford(cost) ? found.SceneObject : null;
    }

    public SceneObject? GetChessGridSpaceCellFunc(TargetElement.Types.ChessGridSpaceCell target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A target that names no cell must not fall back to cell (0, 0), which nobody asked for.
        if (target.Position?.GridCell is not { } named)
        {
            return null;
        }
        var cell = new GridSpaceCell(named);
        return Registry?.Queries?.ResolveGridCellGo(new EncounterGridCell(cell, target.EncounterIndex))?.SceneObject;
    }

    /// <summary>The first active character of the player's side made from the card.</summary>
    public SceneObject? GetChessCharacterFunc(TargetElement.Types.ChessCharacter target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Registry?.Queries is not { } queries)
        {
            return null;
        }
        using var characters = CharacterGoQueryRecipes.Active(queries.QueryCharacterGos()).OnSide(Side.A).IsFromCard(target.CharacterCardEnumId);
        foreach (var character in characters.Iterate())
        {
            return character.SceneObject;
        }
        return null;
    }

    protected override IDragAndDropController? GetDragAndDropController() => Registry?.DragAndDropComponent;

    private static bool Matches(ActivatableCardGo card, ulong id) => id == 0 || (card.TryGetSourceAssetId(out ulong asset) && asset == id);
}
