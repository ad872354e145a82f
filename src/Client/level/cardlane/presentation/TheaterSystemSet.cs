/*
 * Carries the systems of one match to TheaterServices.Start, which passes the set to the registry
 * before it starts the runner. The properties are required and init-only, so leaving one out does
 * not compile and none can be swapped after construction.
 */
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Loot;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Reminders;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The systems of one match presentation, handed to the registry once they exist.</summary>
public sealed class TheaterSystemSet
{
    public required TheaterCreator Creator { get; init; }

    public required CameraSystem CameraSystem { get; init; }

    public required PlayerHand PlayerHand { get; init; }

    public required TheaterUi TheaterUi { get; init; }

    public required LootSystem LootSystem { get; init; }

    public required PlaybackSystem PlaybackSystem { get; init; }

    public required IInteractions InteractionSystem { get; init; }

    public required ZoneSystem ZoneSystem { get; init; }

    public required TheaterFeatureFlags TheaterFeatureFlags { get; init; }

    public required AnalyticsSystem AnalyticsSystem { get; init; }

    public required ReminderSystem ReminderSystem { get; init; }

    /// <summary>
    /// The runner throws when the registry has no director, so a match without a script needs one
    /// too, such as UnscriptedMatchDirector.
    /// </summary>
    public required ITheaterScriptedMatchDirector Director { get; init; }
}
