using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;
using System.Globalization;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.References;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;

using Kestrune.Client.State.Contracts;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Engine.World;
using Utils;
namespace Kestrune.Client.Dialogue;

/// <summary>
/// The dialogue service as a level uses it: one pause controller that text boxes pause through, the
/// gameplay camera of the dialogue overlay, and cancelling running dialogues. The dialogue fragment is kept for
/// the dialogue screens.
/// </summary>
public partial class DialogueService : ServiceByCollection, ISnapshotCache
{
    private readonly Theater.Main.BoolOrGate<string> _muteGate = new();
    private IPauseController? _pauseController;
    private const int MainSequenceKey = -1;

    /// <summary>The name of the service's root object.</summary>
    public const string RootObjectName = "DialogueService";

    /// <param name="host">The host whose world holds the service's root object and whose UI input it tunes; without
    /// one (headless rules) the service shows nothing.</param>
    /// <param name="creationToken">The game manager's token: cancelling it, like destroying the service, cancels the
    /// service's pending server requests.</param>
    public DialogueService(Engine.Loop.EngineHost? host, CancellationToken creationToken = default)
    {
        _host = host;
        _cancellation = CancellationTokenSource.CreateLinkedTokenSource(creationToken, _destroyServiceCts.Token);
        _cancellationToken = _cancellation.Token;
    }

    private readonly Dictionary<DialogueTicket, RunningDialogue> _activeDialogues = new();
    private readonly HashSet<string> _receivedSignals = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _destroyServiceCts = new();
    private readonly CancellationTokenSource _cancellation;
    private readonly CancellationToken _cancellationToken;
    private readonly Engine.Loop.EngineHost? _host;
    private ServiceRef<WorldService>? _world;
    private bool _isReady;
    private uint _lastTicket;
    private ServiceRef<UiCameraService>? _cameraService;
    private IServiceRef<IDialogueServer>? _apiClient;
    private IServiceRef<IDialogueLoadingScreens>? _loadingScreen;
    private IServiceRef<IDialogueBookmarks>? _bookmarks;
    private IServiceRef<IDialogueFunnel>? _funnel;
    private SceneObject? _rootObject;
    private EngineFrameHooks? _frameHooks;
    private bool _preferencesLoaded;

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

    /// <summary>Set by the panel service of the current screen context: hands a dialogue step's panel context over.</summary>
    public Action<PanelContext>? TriggerPanelContextRegister { get; set; }

    /// <summary>Opens the screen <paramref name="panelId"/>; the task completes once it is open.</summary>
    public delegate Task OpenPanel(PanelId panelId, CancellationToken cancellationToken);

    /// <summary>
    /// Set by the panel service: opens a screen. No step calls it: a step that forces its screen open leaves it,
    /// with its first context, as a bookmark for the next entry into the main menu (<see cref="IDialogueBookmarks"/>).
    /// </summary>
    public OpenPanel? TriggerOpenPanel { get; set; }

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
    public Func<TargetElement.Types.MenuInspectCardPanelUi, Engine.World.SceneObject?>? GetMenuInspectCardPanelElementUiFunc { get; set; }

    /// <summary>Set by the special-ability screen while it is registered: the screen element a step points at, or null.</summary>
    public Func<TargetElement.Types.MenuInspectSpecialAbilityPanelUi, Engine.World.SceneObject?>? GetMenuInspectSpecialAbilityPanelElementUiFunc { get; set; }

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

    /// <summary>The tickets of the running set, as a live view.</summary>
    public IReadOnlyCollection<DialogueTicket> ActiveDialoguesTickets => _activeDialogues.Keys;

    public RunningDialogue? GetRunningDialogue(DialogueTicket ticket) => _activeDialogues.GetValueOrDefault(ticket);

    public RunningStep? GetRunningStep(DialogueTicket ticket) => GetRunningDialogue(ticket)?.GetCurrentStep();

    /// <summary>Opens a sequence from the list under <paramref name="startStep"/>, else its main list, and triggers its first step.</summary>
    public virtual DialogueTicket OpenDialogueSequence(ulong dialogueSequenceAssetId, bool syncWithServer, int startStep, Action? onComplete)
    {
        var world = _world?.Get();
        DialogueSequenceData? asset = null;
        if (world?.DialogueSequenceData is not { } sequences || !sequences.GetRaw(dialogueSequenceAssetId, out asset))
        {
            _logger?.Error(string.Format(CultureInfo.InvariantCulture, "Missing DialogueSequence asset data for {0}", dialogueSequenceAssetId));
            return DialogueTicket.InvalidTicket;
        }

        return OpenDialogue(asset, world, syncWithServer, startStep, onComplete);
    }

    /// <summary>
    /// Shows one text box as a dialogue of a single step, its text and voice-over replaced when given; the ticket
    /// closes it like any dialogue's. Never kept in step with the server.
    /// </summary>
    public virtual DialogueTicket OpenTextBox(ulong textBoxAssetId, TextRef? text, AudioRef? vo, Action? onComplete)
    {
        if (_world?.Get() is not { } world)
        {
            return DialogueTicket.InvalidTicket;
        }

        var step = new DialogueSequenceData.Types.Step { TextBoxDataId = textBoxAssetId, Text = text?.Clone(), Vo = vo?.Clone() };
        var asset = new DialogueSequenceData { Header = new AssetHeader { Id = textBoxAssetId }, Steps = { step } };
        asset.Sequences[MainSequenceKey] = new DialogueSequenceData.Types.Sequence { Indexes = { 0 } };
        return OpenDialogue(asset, world, syncWithServer: false, MainSequenceKey, onComplete);
    }

    private DialogueTicket OpenDialogue(DialogueSequenceData asset, WorldService world, bool syncWithServer, int startStep, Action? onComplete)
    {
        if (!asset.Sequences.TryGetValue(startStep, out var indexList) && !asset.Sequences.TryGetValue(MainSequenceKey, out indexList))
        {
            _logger?.Error(string.Format(CultureInfo.InvariantCulture, "Missing main sequence in asset data for {0}", asset.Header.Id));
            return DialogueTicket.InvalidTicket;
        }

        if (!_isReady)
        {
            return DialogueTicket.InvalidTicket;
        }

        // Build every step before registering: a dialogue missing a box must not stay half built in the running set.
        var steps = new List<RunningStep>(indexList.Indexes.Count);
        foreach (var index in indexList.Indexes)
        {
            var step = MakeRunningStep(asset, index, steps.Count == 0 ? null : steps[^1], world);
            if (step is null)
            {
                return DialogueTicket.InvalidTicket;
            }

            steps.Add(step);
        }

        var (ticket, dialogue) = CreateDialogueTicket(asset.Header.GetDebugName(), asset.Header.Id, syncWithServer);
        _funnel?.Get()?.SetDialogueAssetId(asset.Header);
        dialogue!.Steps.AddRange(steps);
        dialogue.OnFinished = onComplete;
        dialogue.StepIndex = -1;
        if (TryMoveToNextStep(ticket))
        {
            TriggerNextStep(ticket, null);
        }
        else
        {
            // Nothing to show: the dialogue is done as soon as it starts.
            _ = FinishRunningSequence(dialogue, ticket, _cancellationToken);
        }

        return ticket;
    }

    /// <summary>Dismisses a running dialogue's text box, cleans up after it and finishes its sequence.</summary>
    public virtual void CancelRunningDialogue(DialogueTicket ticket)
    {
        if (!_activeDialogues.TryGetValue(ticket, out var dialogue))
        {
            return;
        }

        // The dismissal completes after the dialogue has left the running set, so its own clean-up would never run.
        if (dialogue.GetCurrentStep() is { DialogueTextBox: { } box } shown)
        {
            DismissTextBox(ticket);
            HideFadeOutOverlay();
            ClearPauseOption(shown);
            ReleaseTextBox(box);
            shown.DialogueTextBox = null;
        }

        _ = FinishRunningSequence(ticket, _cancellationToken);
    }

    /// <summary>Cancels every dialogue not kept in step with the server, or every one when forced.</summary>
    public virtual void CancelAllRunningDialogues(bool forceClearAll = false)
    {
        foreach (var ticket in _activeDialogues.Keys.ToArray())
        {
            if (forceClearAll || !_activeDialogues[ticket].SyncWithServer)
            {
                CancelRunningDialogue(ticket);
            }
        }
    }

    /// <summary>Asks the current text box of the dialogue to dismiss itself; true when it did.</summary>
    public bool DismissTextBox(DialogueTicket ticket)
    {
        if (!_activeDialogues.ContainsKey(ticket))
        {
            _logger?.Warning(string.Format(CultureInfo.InvariantCulture, "Dialogue ticket {0} is not active!", (uint)ticket));
            return false;
        }

        return GetRunningStep(ticket)?.DialogueTextBox?.TryDismiss() ?? false;
    }

    /// <summary>Records a named signal for the display conditions of waiting steps.</summary>
    public void Notify(string signal) => _receivedSignals.Add(signal);

    /// <summary>Whether a signal was received and not yet consumed.</summary>
    public bool HasReceivedSignal(string signal) => _receivedSignals.Contains(signal);

    public bool IsNextStepAnimated(DialogueTicket ticket) =>
        GetRunningDialogue(ticket) is { } dialogue && dialogue.StepIndex + 1 < dialogue.Steps.Count && dialogue.Steps[dialogue.StepIndex + 1].IsTransitionAnimated;

    /// <summary>Whether a dialogue text box is on screen.</summary>
    public virtual bool IsAnyTextBoxDisplayed
    {
        get
        {
            foreach (var dialogue in _activeDialogues.Values)
            {
                if (dialogue.GetCurrentStep()?.DialogueTextBox is { SceneObject.ActiveSelf: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether a dialogue has not ended, including one that still waits for its conditions.</summary>
    public virtual bool IsAnySequenceRunning
    {
        get
        {
            foreach (var dialogue in _activeDialogues.Values)
            {
                if (dialogue.IsRunning)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void SetupPauseOption(RunningStep step)
    {
        if (step.TextBoxData.PauseOption != TextBoxData.Types.PauseOption.Unspecified)
        {
            _pauseController?.SetPauseState(step.TextBoxData.PauseOption);
        }
    }

    public void ClearPauseOption(RunningStep step)
    {
        if (step.TextBoxData.PauseOption != TextBoxData.Types.PauseOption.Unspecified)
        {
            _pauseController?.ClearPauseState(step.TextBoxData.PauseOption);
        }
    }

    internal (DialogueTicket Ticket, RunningDialogue? Dialogue) CreateDialogueTicket(string debugName, ulong assetId, bool syncWithServer)
    {
        if (!_isReady)
        {
            return (DialogueTicket.InvalidTicket, null);
        }

        _lastTicket++;
        var dialogue = new RunningDialogue(debugName, assetId, syncWithServer);
        _activeDialogues.Add(_lastTicket, dialogue);
        return (_lastTicket, dialogue);
    }

    internal bool TryMoveToNextStep(DialogueTicket ticket)
    {
        if (GetRunningDialogue(ticket) is not { } dialogue || dialogue.StepIndex + 1 >= dialogue.Steps.Count)
        {
            return false;
        }

        dialogue.StepIndex++;
        return true;
    }

    internal void TriggerNextStep(DialogueTicket ticket, RunningStep? previousStep)
    {
        if (GetRunningDialogue(ticket) is not { } dialogue || dialogue.GetCurrentStep() is not { } step)
        {
            return;
        }

        if (previousStep is not null && step.IsTransitionAnimated)
        {
            step.DialogueTextBox = previousStep.DialogueTextBox;
        }

        var data = step.TextBoxData;
        if (data.ForceOpenPanel && data.PanelId != PanelId.Unspecified)
        {
            // A step without a first context still opens its screen, only without one.
            _bookmarks?.Get()?.RegisterForcedPanel(data.PanelId, data.PanelContexts.Count > 0 ? data.PanelContexts[0] : null);
        }

        if (!IsLoadingScreenShowing && step.AreConditionsToTriggerFulfilled(0) && !WaitsForRequests(dialogue))
        {
            _ = OpenTextBoxInternal(ticket);
            return;
        }

        dialogue.State = RunningDialogue.EState.WaitingForConditions;
        switch (step.StepData?.InputBlockingType)
        {
            case DialogueSequenceData.Types.Step.Types.InputBlockingType.KeepBlockedWholeTime:
                BlockAllTargets();
                break;
            case DialogueSequenceData.Types.Step.Types.InputBlockingType.BlockedWhenDisplayed:
                AllowAllTargets();
                break;
        }
    }

    private bool IsLoadingScreenShowing => _loadingScreen?.Get() is { AnyScreensShowing: true };

    // Only the first step opens while the game server is busy: a later one would show before the state it follows.
    private bool WaitsForRequests(RunningDialogue dialogue) =>
        dialogue.StepIndex != 0 && _apiClient?.Get() is { HasRunningRequest: true };

    /// <summary>Skips to the last step and finishes; nothing for a ticket not in the running set.</summary>
    internal Task FinishRunningSequence(DialogueTicket ticket, CancellationToken cancellationToken)
    {
        if (!_activeDialogues.TryGetValue(ticket, out var dialogue))
        {
            return Task.CompletedTask;
        }

        dialogue.DebugSkipToLastStep();
        return FinishRunningSequence(dialogue, ticket, cancellationToken);
    }

    /// <summary>Ends the dialogue; one kept in step stays in the running set until the server heard of its completion.</summary>
    internal async Task FinishRunningSequence(RunningDialogue dialogue, DialogueTicket ticket, CancellationToken cancellationToken)
    {
        dialogue.Finished();
        // Nothing of the dialogue shows any more, so the screens beneath take taps again at once: the completion may
        // retry for seconds (or fail), and a tap on a screen waiting for the player meanwhile must not be eaten.
        AllowAllTargets();
        if (dialogue.SyncWithServer && _apiClient?.Get() is { } client)
        {
            try
            {
                await client.CompleteDialogueSequence(cancellationToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e)
            {
                // Kept in the running set, so later requests still report where it ended.
                _logger?.Error($"The completion of dialogue {dialogue.AssetId} failed: {e.Message}");
                return;
            }
        }

        _activeDialogues.Remove(ticket);
    }

    private RunningStep? MakeRunningStep(DialogueSequenceData asset, int index, RunningStep? previous, WorldService world)
    {
        if (index < 0 || index >= asset.Steps.Count)
        {
            _logger?.Error(string.Format(CultureInfo.InvariantCulture, "Step {0} is outside the steps of {1}", index, asset.Header.Id));
            return null;
        }

        var stepData = asset.Steps[index];
        TextBoxData? box = null;
        if (world.TextBoxes is not { } boxes || !boxes.GetRaw(stepData.TextBoxDataId, out box))
        {
            _logger?.Error(string.Format(CultureInfo.InvariantCulture, "Missing TextBox asset data for {0}", stepData.TextBoxDataId));
            return null;
        }

        var copy = box.Clone();
        if (!stepData.Text.IsEmpty())
        {
            copy.Text = stepData.Text.Clone();
        }

        if (stepData.Vo is { EventName.Length: > 0 })
        {
            copy.VoAudio = stepData.Vo.Clone();
        }

        return new RunningStep(previous, index, this)
        {
            TextBoxData = copy,
            StepData = stepData,
            IsCheckpoint = stepData.IsCheckpoint,
            Animated = stepData.TransitionCase == DialogueSequenceData.Types.Step.TransitionOneofCase.Animated ? stepData.Animated : null,
        };
    }

    public override void OnInitService()
    {
        // Each of these is required: a collection without its slot is a wiring error. An empty slot (a level run
        // without the menus) is read as "not there". The panel and game-time services are not taken: nothing here
        // uses them, the panel service hands its hooks over itself.
        var services = GetKnownServices();
        services.FulfillService(ref _world);
        services.FulfillService(ref _cameraService);
        services.FulfillService(ref _apiClient);
        services.FulfillService(ref _loadingScreen);
        services.FulfillService(ref _bookmarks);
        services.FulfillService(ref _funnel);
        if (_host is { } host)
        {
            _rootObject = new SceneObject(RootObjectName);
            _rootObject.MakePersistent();
            _frameHooks = _rootObject.AddComponent<EngineFrameHooks>();
            _frameHooks.OnLateUpdateDelegate += Tick;
            Preferences = LoadPreferences(host);
            LoadFadeOutOverlay();
            AllowAllTargets();
            OriginalDragThreshold = host.UiInput.DragThreshold;
            if (_cameraService?.Get() is { } uiCamera)
            {
                SetCanvasCameraSetter(CanvasType.Ui, uiCamera);
            }
        }

        if (_apiClient?.Get() is { } client)
        {
            client.InjectDataToCommonRequest += InjectDataToCommonRequest;
        }

        _isReady = true;
        SignalReady();
    }

    public override void OnDestroyService()
    {
        _destroyServiceCts.Cancel();
        _pauseController = null;
        _gamePlayCamera = null;
        if (_apiClient?.Get() is { } client)
        {
            client.InjectDataToCommonRequest -= InjectDataToCommonRequest;
        }

        ReleaseFadeOutOverlay();
        if (_frameHooks is { IsAlive: true } hooks)
        {
            hooks.OnLateUpdateDelegate -= Tick;
        }

        if (_rootObject is { IsAlive: true } root)
        {
            EngineObject.Destroy(root);
        }

        _rootObject = null;
        _frameHooks = null;
    }

    /// <summary>The service's root object, which survives scene loads and holds its canvases and boxes.</summary>
    public SceneObject? RootObject => _rootObject;

    private DialoguePreferences LoadPreferences(Engine.Loop.EngineHost host)
    {
        try
        {
            // Hosts that register none (stand-in scenes, tests) show boxes on plain canvases, without templates.
            if (host.Content.LoadResource<DialoguePreferences>(DialoguePreferences.ResourcePath) is { } loaded)
            {
                _preferencesLoaded = true;
                return loaded.Copy();
            }
        }
        catch (Engine.Content.ContentLoadException e)
        {
            _logger?.Error($"The dialogue preferences cannot be read: {e.Message}");
        }

        return new DialoguePreferences();
    }

    /// <summary>Lets both tutorial raycasters reach every target.</summary>
    internal static void AllowAllTargets()
    {
        KestruneGraphicRaycaster.AllowAllTargets();
        CustomPhysicsRaycaster.AllowAllTargets();
    }

    /// <summary>Lets neither tutorial raycaster reach any target.</summary>
    internal static void BlockAllTargets()
    {
        KestruneGraphicRaycaster.BlockAllTargets();
        CustomPhysicsRaycaster.BlockAllTargets();
    }

    /// <summary>Gives the event system back the drag threshold it had when the service started.</summary>
    private void RestoreDragThreshold()
    {
        if (_host is { } host)
        {
            host.UiInput.DragThreshold = OriginalDragThreshold;
        }
    }
}
