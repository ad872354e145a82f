using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Playback.Nodes;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Protomsg.GameData.TheaterFeatureFlags;
using AudioEvents = Kestrune.Client.Localization.Catalogue.AudioEvents;

namespace Kestrune.Client.Level.Cardlane.Hud.SignPosting;

/// <summary>
/// The start of each turn as both HUD generations announce it: the turn's banner (overtime, final turn or its
/// number) with its sound, then a closing delay the turn's node waits for, so the turn goes on once it has been read.
/// </summary>
public static class TurnStartSignposting
{
    public const string TurnDelayName = "turn signposting";

    /// <summary>The wait where the board's settings give none.</summary>
    public const float DefaultTimeFallback = 1.5f;

    /// <summary>The wait for a banner: its own, or the board's fallback when it names none.</summary>
    public static float ClosingDelay(TheaterRegistry? registry, float requiredDelay) =>
        requiredDelay >= 0f ? requiredDelay : registry?.Creator?.SystemSettings?.SignpostingTimeFallback ?? DefaultTimeFallback;

    /// <summary>Queues the turn's banner when the playback reaches a turn's advance; other signals, and a match that hides the turn number, get none.</summary>
    public static void OnProgramNodeTriggered(TheaterRegistry? registry, ITurnBanners banners, Signal signal, object? node)
    {
        ArgumentNullException.ThrowIfNull(banners);
        if (signal != Signal.IncrementTurnCounter || registry is null
            || registry.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.TurnNumberUi) != false
            || registry.SimulationInstance.Registry.MatchInstance?.TurnCounter is not { } counter
            || registry.PlaybackSystem is not { } playback)
        {
            return;
        }

        (SequenceItem? Item, float RequiredDelay) banner;
        string sound = AudioEvents.UI_CORE_TURN_START;
        if (counter.IsInOvertime())
        {
            banner = banners.CreateOvertime(counter.GetOvertimeTurn(), counter.GetNumberOvertimeTurns());
        }
        else if (counter.TurnNumber == counter.GetNumberOfTurns(false))
        {
            banner = banners.CreateFinalTurn();
            sound = AudioEvents.UI_CORE_TURN_START_FINAL;
        }
        else
        {
            banner = banners.CreateTurnNumber(counter.TurnNumber);
        }

        playback.AddPlaybackItem(new PlayAudioItem(sound));
        if (banner.Item is { } item)
        {
            playback.AddPlaybackItem(item);
        }

        uint ticket = playback.AddPlaybackItem(new DelayItem(ClosingDelay(registry, banner.RequiredDelay), TurnDelayName));
        if (node is IncrementTurnCounterNode increment)
        {
            increment.Ticket = ticket;
        }
    }
}
