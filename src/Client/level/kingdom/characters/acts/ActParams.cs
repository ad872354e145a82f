using System.Numerics;
using Kestrune.Client.Level.Kingdom.Space;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>What an act is started with; each act reads its own record and takes the default of any other.</summary>
public interface IActParams;

/// <param name="Time">Seconds; 0 or less idles until interrupted.</param>
public readonly record struct IdleActParams(float Time) : IActParams;

public readonly record struct TurnActParams(Vector2 TurnToFaceDirection) : IActParams;

public readonly record struct TakeStepActParams(CellIndex StepToCell) : IActParams;

public readonly record struct AttackActParams(Character? Target) : IActParams;

public readonly record struct TeleportActParams(CharacterPosition TeleportTo) : IActParams;

public readonly record struct NavigateActParams(CharacterPosition TargetPosition) : IActParams;

public readonly record struct SpawnActParams : IActParams;

public readonly record struct DeathActParams : IActParams;

/// <summary>No parameters: the act takes its own defaults.</summary>
public readonly record struct NoActParams : IActParams;
