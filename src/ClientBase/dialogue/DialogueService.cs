using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.Dialogue;

/// <summary>
/// The dialogue service as a level uses it: one pause controller that text boxes pause through, the
/// gameplay camera of the dialogue overlay, and cancelling running dialogues. The dialogue fragment is kept for
/// the dialogue screens.
/// </summary>
public partial class DialogueService : ServiceByCollection, ISnapshotCache
{
    private readonly Kestrune.Utils.Runtime.FaucetStr _muteGate = new();
    private IPauseController? _pauseController;
    private uint _lastTicket;

    /// <summary>What a text box pauses and unpauses through.</summary>
    public interface IPauseController
    {
        void SetPauseState(TextBoxData.Types.PauseOption option);

        void ClearPauseState(TextBoxData.Types.PauseOption option);
    }

    /// <summary>The two canvas pools of the service: the UI's and a level's gameplay camera.</summary>
    public enum CanvasType
    {
        Ui = 0,
        GamePlay = 1,
    }

    public IPauseController? PauseController => _pauseController;

    public ICanvasCameraSetter? GamePlayCamera { get; private set; }

    /// <summary>The open level's executor: text boxes pause the level through it.</summary>
    public void PlugInPauseController(IPauseController controller) => _pauseController = controller;

    /// <summary>Forgets the pause controller when it is the given one.</summary>
    public void ClearPauseController(IPauseController controller)
    {
        if (ReferenceEquals(_pauseController, controller))
        {
            _pauseController = null;
        }
    }

    public void SetGamePlayCamera(ICanvasCameraSetter? camera) => GamePlayCamera = camera;

    /// <summary>Set by the panel service of the current screen context: hands a dialogue step's panel context over.</summary>
    public Action<PanelContext>? TriggerPanelContextRegister { get; set; }

    /// <summary>Set by the panel service: opens a screen for a dialogue step.</summary>
    public Func<PanelId, CancellationToken, Task>? TriggerOpenPanel { get; set; }

    /// <summary>Set by the panel service: the screen now shown.</summary>
    public Func<PanelId>? GetCurrentPanelId { get; set; }

    /// <summary>Set by the play screen while it is registered: the screen element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuPlayPanelUi, Engine.World.SceneObject?>? GetMenuPlayPanelElementUiFunc { get; set; }

    /// <summary>Set by the main menu: the bottom tab button a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuBottomTabUi, Engine.World.SceneObject?>? GetMenuBottomTabUiFunc { get; set; }

    /// <summary>Set by the collection screen while it is registered: the screen element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuCollectionPanelUi, Engine.World.SceneObject?>? GetMenuCollectionPanelElementUiFunc { get; set; }

    /// <summary>Set by the match result screen while it is registered: the screen element a step points at, or null.</summary>
    public Func<TargetElement.Types.MatchResultPanelUi, Engine.World.SceneObject?>? GetMenuMatchResultPanelElementUiFunc { get; set; }

    /// <summary>Set by the campaign's chapter list while it is registered: the element a step points at, or null.</summary>
    public Func<TargetElement.Types.CampaignPanelUi, Engine.World.SceneObject?>? GetMenuCampaignPanelElementUiFunc { get; set; }

    /// <summary>Set by the campaign's level inspection while it is registered: the element a step points at, or null.</summary>
    public Func<TargetElement.Types.InspectCampaignPanelUi, Engine.World.SceneObject?>? GetMenuInspectCampaignPanelElementUiFunc { get; set; }

    /// <summary>Set by the profile screen or its icon picker while awake: the element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuProfilePanelUi, Engine.World.SceneObject?>? GetMenuProfilePanelElementUiFunc { get; set; }

    /// <summary>Set by a card screen while it is registered: the entry of the card a step points at, or null.</summary>
    public Func<TargetElement.Types.CardSelector, Engine.World.SceneObject?>? GetMenuCardsPanelCardUiFunc { get; set; }

    /// <summary>Set by the cards screen while it is registered: the deck editor's element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuDeckBuilderPanelUi, Engine.World.SceneObject?>? GetMenuDeckBuilderPanelUiFunc { get; set; }

    /// <summary>Set by a card inspection screen while it is registered: the screen element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuInspectCardPanelUi, Engine.World.SceneObject?>? GetMenuInspectCardPanelUiFunc { get; set; }

    /// <summary>Set by the special-ability screen while it is registered: the screen element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuInspectSpecialAbilityPanelUi, Engine.World.SceneObject?>? GetMenuInspectSpecialAbilityPanelUiFunc { get; set; }

    /// <summary>Set by the shop screen while it is registered: the element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuShopPanelUi, Engine.World.SceneObject?>? GetMenuShopPanelElementUiFunc { get; set; }

    /// <summary>Set by the season pass screen while it is registered: the element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuSeasonPassPanelUi, Engine.World.SceneObject?>? GetMenuSeasonPassPanelElementUiFunc { get; set; }

    /// <summary>Set by the ring journey screen while it is registered: the element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuRingJourneyPanelUi, Engine.World.SceneObject?>? GetMenuRingJourneyPanelElementUiFunc { get; set; }

    /// <summary>Set by the missions screen while it is registered: the element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuMissionsPanelUi, Engine.World.SceneObject?>? GetMenuMissionsPanelElementUiFunc { get; set; }

    /// <summary>Set by a login gift screen while it is registered: the day a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuLoginGiftPanelUi, Engine.World.SceneObject?>? GetMenuLoginGiftPanelElementUiFunc { get; set; }

    /// <summary>Set by the event screen while it is registered: the element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuEventPanelUi, Engine.World.SceneObject?>? GetMenuEventPanelElementUiFunc { get; set; }

    /// <summary>Set by a Chess battle: the hand card a step points at, or null.</summary>
    public Func<TargetElement.Types.ChessPlayerHandCard, Engine.World.SceneObject?>? GetChessPlayerHandCardFunc { get; set; }

    /// <summary>Set by a Chess battle: the grid cell a step points at, or null.</summary>
    public Func<TargetElement.Types.ChessGridSpaceCell, Engine.World.SceneObject?>? GetChessGridSpaceCellFunc { get; set; }

    /// <summary>Set by a Chess battle: the character a step points at, or null.</summary>
    public Func<TargetElement.Types.ChessCharacter, Engine.World.SceneObject?>? GetChessCharacterFunc { get; set; }

    /// <summary>Where tutorial text boxes find the reward-sequence element they point at: the shown sequences answer, newest first.</summary>
    public Source.Utils.Engine.Events.ZSafeFunc<TargetElement.Types.MenuRewardSequencePanelUi, Engine.World.SceneObject?> GetMenuRewardSequencePanelElementUiFunc { get; } = new();

    /// <summary>A text the tutorial may use for an instruction: the pack opening's hint once it ends, none after its clean-up.</summary>
    public Kestrune.Client.Localization.Components.LocalizedUiText? CustomInstructionText { get; set; }

    /// <summary>Set by a screen while it is registered: the id of the asset it shows, which active-asset text boxes wait for.</summary>
    public Func<ulong>? GetActiveAssetIdFunc { get; set; }

    /// <summary>Set by a level: the drag and drop a guided drag is watched through, or null.</summary>
    public Func<IDragAndDropController?>? GetDragAndDropControllerFunc { get; set; }

    /// <summary>Whether any request holds the dialogues muted.</summary>
    public bool IsMuted => _muteGate.IsOpen;

    /// <summary>Keeps dialogues muted until every request that muted them has unmuted; one request counts once.</summary>
    public void Mute(string requestId) => _muteGate.Open(requestId);

    public void Unmute(string requestId) => _muteGate.Close(requestId);

    /// <summary>Sequences asked for, in order: asset id, synchronised with the server, start step.</summary>
    public List<(ulong AssetId, bool SyncWithServer, int StartStep)> OpenedSequences { get; } = [];

    /// <summary>Records the sequence and hands out its ticket; showing it comes with the dialogue screens.</summary>
    public virtual DialogueTicket OpenDialogueSequence(ulong dialogueSequenceAssetId, bool syncWithServer, int startStep, Action? onComplete)
    {
        OpenedSequences.Add((dialogueSequenceAssetId, syncWithServer, startStep));
        return new DialogueTicket(++_lastTicket);
    }

    /// <summary>Dismisses a running dialogue's text box and finishes its sequence.</summary>
    public virtual void CancelRunningDialogue(DialogueTicket ticket)
    {
    }

    public virtual void CancelAllRunningDialogues()
    {
    }

    /// <summary>Whether a dialogue text box is on screen; none is until the dialogue screens exist.</summary>
    public virtual bool IsAnyTextBoxDisplayed => false;

    /// <summary>Whether a dialogue sequence runs; none does until the dialogue screens exist.</summary>
    public virtual bool IsAnySequenceRunning => false;

    /// <summary>How often the main menu let the snapshot's dialogues trigger.</summary>
    public int SnapshotTriggerCount { get; private set; }

    /// <summary>Lets automatic triggers run again and triggers the dialogues the snapshot asks for.</summary>
    public virtual void UnblockAutoTriggerAndTriggerDialoguesFromSnapshot() => SnapshotTriggerCount++;

    /// <summary>Null until the first dialogue fragment.</summary>
    public Protomsg.Game.Dialoguepb.Snapshot? LastReceivedSnapshot { get; private set; }

    public void CacheSnapshotFragment(SnapshotFragment fragment) => LastReceivedSnapshot = fragment.Dialogue;

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
        _pauseController = null;
        LastReceivedSnapshot = null;
    }
}
