using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>Idle; a time of 0 or less has no limit.</summary>
public readonly record struct IdleActParams(float IdleTime) : IActParams;

public readonly record struct TurnActParams(Vector2 TargetFacing) : IActParams;

/// <summary>Waits for the ability's cooldown; a maximum of 0 or less has no cap.</summary>
public readonly record struct WaitForCooldownActParams(Ability? AbilityToWaitFor, float MaxContiguousWaitTime) : IActParams;

/// <summary>Plays a pose; a minimum of 0 or less has none.</summary>
public readonly record struct EmoteActParams(LogicalPose Pose, float MinEmoteTime) : IActParams;

public readonly record struct SpawningActParams : IActParams;

public readonly record struct DeathActParams : IActParams;

/// <summary>A step to a neighbouring cell, with the movement chime count when it was queued.</summary>
public readonly record struct TakeStepActParams(GridSpaceCell StepToCell, int TotalMoveChimes) : IActParams;

public readonly record struct PushedActParams(GridSpaceCell TargetCell, float PushTime, LogicalPose Pose, Vector2 Facing) : IActParams;

public readonly record struct TriggerAbilityActParams(
    Ability? Ability, Aim Aim, CardId SpecialAbilityCardIdSource, PrefabRef? AbilitySpectacleOverride,
    uint CardActivationTicket, int SkillLevel, SkillCurve? SkillCurve) : IActParams;
