namespace Kestrune.Client.Progression;

/// <summary>The outcome of a tap, with the collect request when it sends one.</summary>
public sealed record SeasonPassTap(SeasonPassTapOutcome Outcome, SeasonPassCollect? Collect = null)
{
    public static readonly SeasonPassTap Nothing = new(SeasonPassTapOutcome.Nothing);
}
