using Protomsg.Core2.ChessCore.CharacterEnums;

namespace Kestrune.Chess.Core2.Characters;

public static class PoseRules
{
    /// <summary>
    /// The physical pose of a logical pose: the last matching remap entry, else the same-numbered pose for 1 to
    /// 8, else none.
    /// </summary>
    public static PhysicalPose ToPhysical(LogicalPose logical, IEnumerable<(LogicalPose Logical, PhysicalPose Physical)>? remap = null)
    {
        PhysicalPose? remapped = null;
        if (remap is not null)
        {
            foreach ((LogicalPose from, PhysicalPose to) in remap)
            {
                if (from == logical)
                {
                    remapped = to;
                }
            }
        }

        return remapped ?? (logical is >= LogicalPose.Idle and <= LogicalPose.KnockOut ? (PhysicalPose)(int)logical : PhysicalPose.Unspecified);
    }

    /// <summary>An emote lasts its pose's duration, or <paramref name="minPoseTime"/> when that is above 0 and longer.</summary>
    public static float EmoteDuration(float poseDuration, float minPoseTime) =>
        minPoseTime > 0f && minPoseTime > poseDuration ? minPoseTime : poseDuration;
}
