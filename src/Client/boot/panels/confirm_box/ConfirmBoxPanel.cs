using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Boot.Panels.ConfirmBox;

/// <summary>The confirm box screen, as far as its callers describe its buttons.</summary>
public partial class ConfirmBoxPanel
{
    public enum ButtonStyle
    {
        Neutral = 0,
        Positive = 1,
        Negative = 2,
        NeutralYellow = 3,
    }

    /// <summary>One button of the box: its caption and look.</summary>
    public sealed record ButtonConfig(LocalizedKey Caption, ButtonStyle Style);
}
