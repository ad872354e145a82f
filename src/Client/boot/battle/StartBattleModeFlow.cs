using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Engine;
using Protomsg.GameData.ScriptedMatches;
using Simulation.Simulationmsg.Config;
using Kestrune.Client.Ui.Services.LoadingScreens;
using PlayerId = Kestrune.Client.Ui.Services.LoadingScreens.IScreenWithPlayersInfo.PlayerId;

namespace Kestrune.Client.Boot.Battle;

/// <summary>
/// One battle from the request to the running level: the start call, the engine configuration from its answer,
/// the battle's loading screen once the menu animation is over, the in-battle dialogue, and the level scene loaded,
/// activated and started. A refusal ends it cancelled after its dialog; an answer without an engine the client runs,
/// or a level that fails to prepare, kicks back to the menu through a restart.
/// </summary>
public sealed class StartBattleModeFlow : BattleFlow
{
    public const string StartBattleModeFlowBusyRequest = "start-battle-mode-flow";
    public const string UnknownStartBattleMode = "Unknown start battle mode ";
    public const string UnknownEngineKind = "Unknown start battle mode of type: ";
    public const string RemoteCardLaneMatch = "A card-lane match hosted elsewhere cannot be joined by this client";

    public override async Task Run(BattleConfiguration arg)
    {
        ArgumentNullException.ThrowIfNull(arg);
        var configuration = arg;
        using var busy = BusySpinner?.ShowScoped(StartBattleModeFlowBusyRequest, immediately: false, showVisuals: false, asSystem: false);
        var menuAnimation = Create<AwaitableWrapperTask>(Services);
        var menuAnimationRun = menuAnimation.Run(configuration.StartRequest.MenuAnimTask);
        // The start screen follows the menu animation: at once, before the start call, when there is none.
        var startScreen = ShowStartScreenAfter(menuAnimationRun, configuration);

        await DoStartBattleMode(configuration);
        CancellationToken.ThrowIfCancellationRequested();
        if (configuration.EngineConfiguration is null)
        {
            KickBackToMenuForError(UnknownStartBattleMode, string.Empty, configuration.BattleId);
            Succeeded();
            return;
        }

        await menuAnimation.WaitForCompletion();
        await startScreen;
        ulong dialogue = AbTest?.GetBattleModeInGameDialogueOverride(configuration.BattleModeAssetId, configuration.InGameDialogueSequence)
            ?? configuration.InGameDialogueSequence;
        if (dialogue != 0 && Dialogue is { } dialogues)
        {
            configuration.InGameDialogueTicket = dialogues.OpenDialogueSequence(dialogue, syncWithServer: false, startStep: -1, onComplete: null);
        }

        switch (configuration.EngineConfiguration)
        {
            case CcgEngineConfiguration:
                if (!await RunCcgEngine(configuration))
                {
                    Succeeded();
                    return;
                }

                break;
            case RunnerEngineConfiguration or ChessEngineConfiguration or KingdomEngineConfiguration:
                break;
            default:
                EngineHost.RequireCurrent().Log.Write(LogKind.Error, UnknownEngineKind + configuration.EngineConfiguration.GetType().FullName);
                break;
        }

        await GoToLevelScene();
        Succeeded();
    }

    /// <summary>The local player's profile for the loading screen when the battle is a scripted match that overrides it; else none.</summary>
    public PlayerProfile? GetPlayerProfileOverrideFromStartRequest(BattleStartRequest request)
    {
        if (World is not { } world)
        {
            return null;
        }
        BattleModeData? mode = null;
        if (request.DevArgs is { } dev)
        {
            mode = dev.BattleModeData.Length > 0
                ? BattleModeData.Parser.ParseFrom(dev.BattleModeData)
                : dev.BattleModeAssetId != 0 ? world.AssetOrNull<BattleModeData>(dev.BattleModeAssetId) : null;
        }
        else if (request.SlotId.IsValid && BattleMode?.GetSlotBattleMode(request.SlotId.Id) is { } slotMode and not 0)
        {
            mode = world.AssetOrNull<BattleModeData>(slotMode);
        }
        if (mode is not { ModeCase: BattleModeData.ModeOneofCase.ScriptedMatch, ScriptedMatch.ScriptedMatchAsset: not 0 } scripted
            || world.AssetOrNull<ScriptedMatchData>(scripted.ScriptedMatch.ScriptedMatchAsset)?.PlayerProfileOverride is not { } profile)
        {
            return null;
        }
        return new PlayerProfile
        {
            DisplayName = profile.PlayerNameSpecific,
            ProfileIconEnumId = profile.PlayerProfileIconSpecificEnumId,
            ProfileIconFrameEnumId = profile.PlayerProfileIconFrameSpecificEnumId,
        };
    }

    /// <summary>
    /// Puts the local player's name and icon on the current loading screen: the override's, else the player's own.
    /// An override's values stand as they are, an empty name included: a scripted match that clears the name means
    /// the player to go unnamed, so the player's own name does not stand in for it.
    /// </summary>
    public void SetLoadingScreenLocalPlayerProfile(PlayerProfile? profile)
    {
        var snapshot = Profile?.LastReceivedSnapshot;
        string name = profile?.DisplayName ?? snapshot?.DisplayName ?? string.Empty;
        LoadingScreen.SetPlayerName(PlayerId.Local, name);
        ulong icon = profile?.ProfileIconEnumId ?? snapshot?.PlayerIconEnumId ?? 0;
        ulong frame = profile?.ProfileIconFrameEnumId ?? snapshot?.PlayerIconFrameEnumId ?? 0;
        LoadingScreen.SetPlayerIcon(PlayerId.Local, (EnumId)icon, (EnumId)frame);
    }

    public Task RunChessEngine(BattleConfiguration configuration) => Task.CompletedTask;

    public Task RunRunnerEngine(BattleConfiguration configuration) => Task.CompletedTask;

    public Task RunKingdomEngine(BattleConfiguration configuration) => Task.CompletedTask;

    /// <summary>
    /// A card-lane match runs in its own scene, where its in-process host and runner start; this client hosts every
    /// match itself, so an answer that leaves the simulation to another host goes back to the menu with its error.
    /// </summary>
    public Task<bool> RunCcgEngine(BattleConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (configuration.EngineConfiguration is CcgEngineConfiguration { EmbeddedSimulation: true })
        {
            return Task.FromResult(true);
        }

        KickBackToMenuForError(RemoteCardLaneMatch, string.Empty, configuration.BattleId);
        return Task.FromResult(false);
    }

    private async Task ShowStartScreenAfter(Task menuAnimation, BattleConfiguration configuration)
    {
        try
        {
            await menuAnimation;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        ShowStartScreen(configuration);
    }

    private void ShowStartScreen(BattleConfiguration configuration)
    {
        if (configuration.CanActivateLevelScene && LoadingScreen is { } screens)
        {
            var type = StartScreenOf(World, configuration.GetBattleModeAssetId());
            screens.ShowScreenAsync(new LoadingScreenService.Config(type), CancellationToken).Forget();
        }
        SetLoadingScreenLocalPlayerProfile(GetPlayerProfileOverrideFromStartRequest(configuration.StartRequest));
        BusySpinner?.Hide(StartBattleModeFlowBusyRequest);
    }

    /// <summary>
    /// The loading screen a battle of the mode starts behind: the one of its engine's block in the engine settings the
    /// game settings name (kind 0 when the block sets none), the tunnel without a block. A card-lane battle starts here
    /// too and its engine has no block, so it takes the tunnel instead of failing the start.
    /// </summary>
    public static LoadingScreenService.ScreenType StartScreenOf(Kestrune.Core.World.WorldService? world, ulong battleModeAssetId) =>
        world?.AssetOrNull<BattleModeData>((RawAssetId)battleModeAssetId) is { } mode
        && WorldExtension.HasEngineSettingsBlock(mode.BattleEngine)
        && world.GetEngineSettings(mode.BattleEngine) is { } settings
            ? (LoadingScreenService.ScreenType)settings.LoadingScreenType
            : LoadingScreenService.ScreenType.Tunnel;
}
