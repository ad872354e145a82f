namespace Kestrune.Client.Level.Chess.Combat.Movement;

/// <summary>A planned path; its step list belongs to the pathfinding module's pool until given back.</summary>
public readonly record struct Path(List<PathStep>? Steps)
{
    public static readonly Path Invalid = default;

    public bool Valid => Steps is { Count: > 0 };

    /// <summary>The cells it moves: its move steps, turns not counted.</summary>
    public int CalculateNumberStepsTaken()
    {
        int count = 0;
        if (Steps is null)
        {
            return 0;
        }

        foreach (var step in Steps)
        {
            count += step.Type == PathStep.StepType.TakeStep ? 1 : 0;
        }

        return count;
    }
}
