using Kestrune.Client.Level.Chess.Ids;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Flow.Hazards;

/// <summary>What a hazard is set up with.</summary>
public sealed record HazardSetupParcel(HazardId Id, HazardData Data, HazardPosition Position, bool IsActive);
