using Simulation.Simulationmsg.Match.Emote;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>One emote the player picked; the id that does not apply is the invalid enumeration value.</summary>
public readonly record struct EmoteQueueEntry(EmoteMessage.EmoteOneofCase EmoteType, ulong EmoteImageEnumId, ulong EmoteTextEnumId);
