namespace Kestrune.Client.Level.Chess.Input.Highlights;

/// <summary>The four results of one aim resolution, one per highlight type; cleared and refilled on every update.</summary>
public sealed class AimAndTargetHighlightResult
{
    public HighlightResult CanAimAtHighlightResult { get; } = HighlightResult.CanAimAt();

    public HighlightResult AimingAtHighlightResult { get; } = HighlightResult.AimingAt();

    public HighlightResult TargetingHighlightResult { get; } = HighlightResult.Targeting();

    public HighlightResult InvalidHighlightResult { get; } = HighlightResult.Invalid();

    public void Clear()
    {
        CanAimAtHighlightResult.Clear();
        AimingAtHighlightResult.Clear();
        TargetingHighlightResult.Clear();
        InvalidHighlightResult.Clear();
    }
}
