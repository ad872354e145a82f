/*
 * Turns a signed score change into digits in a reused buffer and shows them on the flying doober's
 * text.
 */
using System.Globalization;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;

/// <summary>The number a flying score doober carries.</summary>
public class UiDamageDoober : Behaviour
{
    /// <summary>
    /// Twelve characters fit any int: the longest, -2147483648, takes eleven.
    /// </summary>
    private readonly char[] _digits = new char[12];

    [field: Authored] public TextBlock? Text { get; set; }

    public void Setup(int amount)
    {
        amount.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
        Text?.SetText(_digits.AsSpan(0, written));
    }
}
