namespace Kestrune.Engine.Motion;

/// <summary>How a transform rotation tween turns towards its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation; never more than half a turn.</summary>
    Shortest,

    /// <summary>Each Euler angle runs from its start value to the given one, so 0 → −360° is a full turn.</summary>
    FullTurn,

    /// <summary>The given Euler angles are added to the start rotation, about the object's own axes.</summary>
    LocalAdd,
}
