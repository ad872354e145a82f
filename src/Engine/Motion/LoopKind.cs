namespace Kestrune.Engine.Motion;

/// <summary>How a tween plays its second and later loops.</summary>
public enum LoopKind
{
    /// <summary>Every loop plays from the start to the end.</summary>
    Restart,

    /// <summary>Loops alternate: forward, then back to the start, then forward again.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the last one ended, by the same change (a sequence restarts instead).</summary>
    Incremental,
}
