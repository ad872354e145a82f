using System.Numerics;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.CharacterEnums;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>
/// A push handed to the battle: where to, for how long (or as long as its pose lasts on the puppet), and which
/// way the character faces meanwhile (null keeps its facing).
/// </summary>
public readonly record struct PushPlan(
    GridCell Destination, LogicalPose Pose, bool LastsAsLongAsPose, float Duration, Vector2? Facing);
