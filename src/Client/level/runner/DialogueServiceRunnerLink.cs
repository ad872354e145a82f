using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Flow.Links;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using HandType = Protomsg.GameData.Dialogue.TargetElement.Types.RunnerPlayerHandCard.HandTypeOneofCase;

namespace Kestrune.Client.Level.Runner;

/// <summary>
/// The runner level's answers to the dialogue service's runner targets: a character card of the placement hand (only
/// while shown), a slot of the placement row, and the level's drag and drop. Installed when the link starts during the
/// level's preparation and removed when it goes.
/// </summary>
public sealed class DialogueServiceRunnerLink : DialogueServiceLevelLink<LevelRegistry>
{
    protected override void Hook(DialogueService dialogue)
    {
        dialogue.GetRunnerPlayerHandCardFunc = GetRunnerPlayerHandCardFunc;
        dialogue.GetRunnerCardSlotFunc = GetRunnerCardSlotFunc;
    }

    protected override void Unhook(DialogueService dialogue)
    {
        dialogue.GetRunnerPlayerHandCardFunc = null;
        dialogue.GetRunnerCardSlotFunc = null;
    }

    /// <summary>Card 0 is the hand's first card; another id the last card of the hand made from it. A hidden card is none.</summary>
    public SceneObject? GetRunnerPlayerHandCardFunc(TargetElement.Types.RunnerPlayerHandCard target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.HandTypeCase != HandType.CharacterCardEnumId || Registry?.PlacementPlayerHandElement?.CharacterCardsHandArrangement is not { } hand)
        {
            return null;
        }
        var cards = hand.GetCards();
        CharacterCardGo? found = null;
        if (target.CharacterCardEnumId == 0)
        {
            found = cards.Count > 0 ? cards[0] : null;
        }
        else
        {
            foreach (var card in cards)
            {
                if (card.CardEnumId == target.CharacterCardEnumId)
                {
                    found = card;
                }
            }
        }
        return found is { SceneObject: { ActiveInHierarchy: true } shown } ? shown : null;
    }

    /// <summary>The character slot at the target's index of the placement row; none for any other slot.</summary>
    public SceneObject? GetRunnerCardSlotFunc(TargetElement.Types.RunnerCardSlot target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Registry?.PlacementCardSlotArrangement?.GetSlotAt(target.PlacementSlotIndex) is CharacterSlotGo slot ? slot.SceneObject : null;
    }

    protected override IDragAndDropController? GetDragAndDropController() => Registry?.DragAndDropComponent;
}
