using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Client.Level.Chess.Combat.Movement;

/// <summary>One step of a path: a turn on the spot or a move to the neighbouring cell, in a direction.</summary>
public readonly record struct PathStep(PathStep.StepType Type, EightConnectedDirection Direction)
{
    public enum StepType
    {
        TakeStep = 0,
        Turn = 1,
    }

    public static PathStep TakeStep(EightConnectedDirection direction) => new(StepType.TakeStep, direction);

    public static PathStep Turn(EightConnectedDirection direction) => new(StepType.Turn, direction);
}
