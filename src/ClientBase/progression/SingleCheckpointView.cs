using Protomsg.GameData.Totalizer;

namespace Kestrune.Client.Progression;

/// <summary>
/// The one checkpoint that a single-checkpoint totalizer view shows: its bar runs from
/// <see cref="BarStart"/> to the checkpoint's threshold and its text reads "ShownPoints/threshold".
/// </summary>
public sealed record SingleCheckpointView(TotalizerData.Types.Checkpoint Checkpoint, long BarStart, long ShownPoints);
