namespace Kestrune.Engine.Tasks;

internal enum FrameWaitKind
{
    /// <summary>Due at a given frame.</summary>
    Frame,

    /// <summary>Due once enough time has been counted.</summary>
    Delay,

    /// <summary>Due when a condition gives the awaited value.</summary>
    Condition,
}
