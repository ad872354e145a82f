using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.MatchCore.Space;
using Kind = Protomsg.GameData.Dialogue.TargetElement.TargetOneofCase;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// Where text boxes find what they point at: one provider per kind of target, installed by the screen or level
/// that shows such elements and cleared when it stops showing them. A kind nobody provides now resolves to nothing.
/// </summary>
public partial class DialogueService
{
    /// <summary>A card of the local hand by its card id; nothing installs it in this game.</summary>
    public Func<ulong, SceneObject?>? GetPlayerHandCardFunc { get; set; }

    /// <summary>A lane's card slot; nothing installs it in this game.</summary>
    public Func<FieldPosition, SceneObject?>? GetLaneCardSlotFunc { get; set; }

    /// <summary>A lane's dash button by lane index; nothing installs it in this game.</summary>
    public Func<ulong, SceneObject?>? GetDashButtonUiElementFunc { get; set; }

    /// <summary>Set by the card-lane match HUD: its end-turn button.</summary>
    public Func<SceneObject?>? GetEndTurnButtonUiElementFunc { get; set; }

    /// <summary>Set by the card-lane match HUD: the score of a side.</summary>
    public Func<Side, SceneObject?>? GetScoreUiElementFunc { get; set; }

    /// <summary>The speech-bubble pin of a side; nothing installs it in this game.</summary>
    public Func<Side, SpeechBubblePin?>? GetSpeechBubblePinFunc { get; set; }

    /// <summary>Set by the card-lane match HUD: the energy display.</summary>
    public Func<SceneObject?>? GetEnergyUiElementFunc { get; set; }

    /// <summary>Set by the card-lane match HUD: the bonus rule display.</summary>
    public Func<SceneObject?>? GetBonusRuleUiFunc { get; set; }

    /// <summary>A given card in a lane slot; nothing installs it in this game.</summary>
    public Func<TargetElement.Types.LaneCardSlotSpecificCard, SceneObject?>? GetLaneSpecificCardFunc { get; set; }

    /// <summary>Set by the card-lane match HUD: the element a step points at.</summary>
    public Func<TargetElement.Types.InGameUi, SceneObject?>? GetInGameUiFunc { get; set; }

    /// <summary>
    /// Every enabled gesture interaction adds itself (+=) and removes itself (-=) when disabled; a call runs them
    /// in the order they were added and the last answer counts.
    /// </summary>
    public Func<TargetElement.Types.GestureRecognitionUi, SceneObject?>? GetGestureRecognitionTargetFunc { get; set; }

    /// <summary>Set by the runner HUD: the element a step points at.</summary>
    public Func<TargetElement.Types.RunnerInGameUi, SceneObject?>? GetRunnerInGameElementUiFunc { get; set; }

    /// <summary>Set by the runner battle: the hand card a step points at.</summary>
    public Func<TargetElement.Types.RunnerPlayerHandCard, SceneObject?>? GetRunnerPlayerHandCardFunc { get; set; }

    /// <summary>Set by the runner battle: the card slot a step points at.</summary>
    public Func<TargetElement.Types.RunnerCardSlot, SceneObject?>? GetRunnerCardSlotFunc { get; set; }

    /// <summary>A brawl HUD element; nothing installs it in this game.</summary>
    public Func<TargetElement.Types.BrawlInGameUi, SceneObject?>? GetBrawlInGameElementUiFunc { get; set; }

    /// <summary>Set by the Chess battle HUD while it shows: the element a step points at.</summary>
    public Func<TargetElement.Types.ChessInGameUi, SceneObject?>? GetChessInGameElementUiFunc { get; set; }

    /// <summary>The scene object the element names now, or null when its kind has no provider or the provider has none.</summary>
    public SceneObject? ResolveTargetElement(TargetElement? element) => element?.TargetCase switch
    {
        Kind.FindSceneObjectByName => _host?.World.FindActiveByName(element.FindSceneObjectByName.Name),
        Kind.PlayerHandCard => GetPlayerHandCardFunc?.Invoke(element.PlayerHandCard.CardEnumId),
        Kind.LaneCardSlot => GetLaneCardSlotFunc?.Invoke(element.LaneCardSlot.FieldPosition),
        Kind.DashButtonUiElement => GetDashButtonUiElementFunc?.Invoke(element.DashButtonUiElement.LaneIndex),
        Kind.EndTurnButtonUiElement => GetEndTurnButtonUiElementFunc?.Invoke(),
        Kind.ScoreUiElement => GetScoreUiElementFunc?.Invoke(element.ScoreUiElement.Side),
        Kind.SpeechBubblePin => GetSpeechBubblePinFunc?.Invoke(element.SpeechBubblePin.Side)?.SceneObject,
        Kind.EnergyUiElement => GetEnergyUiElementFunc?.Invoke(),
        Kind.BonusRuleUi => GetBonusRuleUiFunc?.Invoke(),
        Kind.MenuBottomTabButtonUi => GetMenuBottomTabUiFunc?.Invoke(element.MenuBottomTabButtonUi),
        Kind.MenuPlayPanelUi => GetMenuPlayPanelElementUiFunc?.Invoke(element.MenuPlayPanelUi),
        Kind.MenuRingJourneyPanelUi => GetMenuRingJourneyPanelElementUiFunc?.Invoke(element.MenuRingJourneyPanelUi),
        Kind.MenuCardsPanelCardUi => GetMenuCardsPanelCardUiFunc?.Invoke(element.MenuCardsPanelCardUi),
        Kind.MenuInspectCardPanelUi => GetMenuInspectCardPanelElementUiFunc?.Invoke(element.MenuInspectCardPanelUi),
        Kind.MenuLoginGiftPanelUi => GetMenuLoginGiftPanelElementUiFunc?.Invoke(element.MenuLoginGiftPanelUi),
        Kind.LaneCardSlotSpecificCard => GetLaneSpecificCardFunc?.Invoke(element.LaneCardSlotSpecificCard),
        Kind.MenuProfilePanelUi => GetMenuProfilePanelElementUiFunc?.Invoke(element.MenuProfilePanelUi),
        Kind.MenuMissionsPanelUi => GetMenuMissionsPanelElementUiFunc?.Invoke(element.MenuMissionsPanelUi),
        Kind.MenuSeasonPassPanelUi => GetMenuSeasonPassPanelElementUiFunc?.Invoke(element.MenuSeasonPassPanelUi),
        Kind.InGameUi => GetInGameUiFunc?.Invoke(element.InGameUi),
        Kind.MenuShopPanelUi => GetMenuShopPanelElementUiFunc?.Invoke(element.MenuShopPanelUi),
        Kind.MenuCollectionPanelUi => GetMenuCollectionPanelElementUiFunc?.Invoke(element.MenuCollectionPanelUi),
        Kind.MenuEventPanelUi => GetMenuEventPanelElementUiFunc?.Invoke(element.MenuEventPanelUi),
        Kind.GestureRecognitionUi => GetGestureRecognitionTargetFunc?.Invoke(element.GestureRecognitionUi),
        Kind.RunnerInGameUi => GetRunnerInGameElementUiFunc?.Invoke(element.RunnerInGameUi),
        Kind.BrawlInGameUi => GetBrawlInGameElementUiFunc?.Invoke(element.BrawlInGameUi),
        Kind.MenuRewardSequencePanelUi => GetMenuRewardSequencePanelElementUiFunc.InvokeFirstNotNull(element.MenuRewardSequencePanelUi),
        Kind.ChessPlayerHandCard => GetChessPlayerHandCardFunc?.Invoke(element.ChessPlayerHandCard),
        Kind.ChessGridSpaceCell => GetChessGridSpaceCellFunc?.Invoke(element.ChessGridSpaceCell),
        Kind.RunnerPlayerHandCard => GetRunnerPlayerHandCardFunc?.Invoke(element.RunnerPlayerHandCard),
        Kind.RunnerCardSlot => GetRunnerCardSlotFunc?.Invoke(element.RunnerCardSlot),
        Kind.ChessCharacter => GetChessCharacterFunc?.Invoke(element.ChessCharacter),
        Kind.CampaignPanelUi => GetMenuCampaignPanelElementUiFunc?.Invoke(element.CampaignPanelUi),
        Kind.InspectCampaignPanelUi => GetMenuInspectCampaignPanelElementUiFunc?.Invoke(element.InspectCampaignPanelUi),
        Kind.MenuInspectSpecialAbilityPanelUi => GetMenuInspectSpecialAbilityPanelElementUiFunc?.Invoke(element.MenuInspectSpecialAbilityPanelUi),
        Kind.ChessInGameUi => GetChessInGameElementUiFunc?.Invoke(element.ChessInGameUi),
        Kind.MenuDeckBuilderPanelUi => GetMenuDeckBuilderPanelUiFunc?.Invoke(element.MenuDeckBuilderPanelUi),
        Kind.MatchResultPanelUi => GetMenuMatchResultPanelElementUiFunc?.Invoke(element.MatchResultPanelUi),
        _ => null,
    };

    /// <summary>The element's object as a target seen through its camera, measured at once; null for no element.</summary>
    public Target? ResolveTargetElementAsTarget(TargetElement? element)
    {
        if (element is null)
        {
            return null;
        }

        return new Target(TargetCamera(element), true) { Value = ResolveTargetElement(element) };
    }

    /// <summary>The position's target with the position's anchors and offsets; its object is nothing when it names no target.</summary>
    public Target? ResolvePositionAsTarget(TextBoxData.Types.Position? position)
    {
        if (position is null)
        {
            return null;
        }

        return new Target(TargetCamera(position.Target), position, true)
        {
            Value = position.Target is null ? null : ResolveTargetElement(position.Target),
        };
    }

    private Camera? TargetCamera(TargetElement? element) =>
        IsTargetRenderWithGamePlayCamera(element) ? _gamePlayCamera : _canvasPool[(int)CanvasType.Ui]?.GetCamera();

    /// <summary>Lane and hand targets of the card-lane match are seen through the level's camera; everything else through the dialogue overlay's.</summary>
    public static bool IsTargetRenderWithGamePlayCamera(TargetElement? element) => element?.TargetCase is
        Kind.PlayerHandCard or Kind.LaneCardSlot or Kind.DashButtonUiElement or Kind.LaneCardSlotSpecificCard;
}
