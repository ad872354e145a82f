using System.Numerics;
using Protomsg.Core2.ChessCore.CharacterEnums;

namespace Kestrune.Chess.Core2.Characters;

/// <summary>
/// The acts a played flourish queues: an idle wait when <see cref="Delay"/> is above 0, a turn when
/// <see cref="Facing"/> is set, then the emote.
/// </summary>
public readonly record struct FlourishPlay(float Delay, Vector2? Facing, LogicalPose Pose, float MinPoseTime);
