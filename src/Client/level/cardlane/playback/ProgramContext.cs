/*
 * Carries what a program's nodes work with: ProcessOutputProgram holds one instance and passes it
 * to Start and Run of each node in turn. The properties can be set only while the object is being
 * built, so nodes share the same references and cannot swap them during playback. Service
 * references may be null, so a node has to cope with one that was not supplied.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Motion.Rumble;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Reports;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>Everything a program's nodes may use while they run: the playback's services, the local player, the sequence player.</summary>
public sealed class ProgramContext
{
    public ServiceRef<WorldService>? WorldService { get; init; }

    public ServiceRef<TheaterRegistry>? TheaterRegistry { get; init; }

    public ServiceRef<TheaterVfxService>? VfxService { get; init; }

    public ServiceRef<DooberService>? DooberService2 { get; init; }

    public ServiceRef<GlobalAssetsService>? GlobalAssets { get; init; }

    public ServiceRef<TheaterAudioEvents>? TheaterAudioEvents { get; init; }

    public ServiceRef<RumbleService>? Rumble { get; init; }

    public ServiceRef<HapticsService>? Haptics { get; init; }

    public ServiceRef<OnboardingFunnelService>? OnboardingFunnel { get; init; }

    public PlayerIdentifier LocalPlayerId { get; init; }

    public LogChannel? Logger { get; init; }

    public bool IsReplay { get; init; }

    /// <summary>
    /// Required, unlike the nullable references above, so nodes can queue items on it without a
    /// null test.
    /// </summary>
    public required SequencePlayer Player { get; init; }

    public MatchResult? MatchResult { get; init; }

    /// <summary>The registry once its services are in, or none.</summary>
    public TheaterRegistry? Registry => TheaterRegistry?.Get();
}
