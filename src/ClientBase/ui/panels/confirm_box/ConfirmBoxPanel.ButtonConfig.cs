using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Ui.Panels.ConfirmBox;

public sealed partial class ConfirmBoxPanel
{
    /// <summary>A button's look; the value is also the index of its sprite.</summary>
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
