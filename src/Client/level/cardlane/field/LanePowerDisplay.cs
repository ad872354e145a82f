/*
 * Shows a half lane's power as a number tinted with one of three authored colours. Display writes
 * the number and tint and records both for readers, while visibility is kept apart: Show and
 * SetCanBeShown each set a flag, and PropagateVisibility activates the root only when both are
 * true.
 */
using System.Globalization;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>The total power of a half lane's cards, coloured neutral, or for the side it favours.</summary>
public class LanePowerDisplay : LaneIndicator
{
    public enum ValueDisplayType
    {
        Neutral = 0,
        Positive = 1,
        Negative = 2,
    }

    /// <summary>
    /// Reused for each write so no string is made; 12 characters hold the longest int, -2147483648,
    /// which takes 11.
    /// </summary>
    private readonly char[] _digits = new char[12];
    private bool _isShowing;
    private bool _canBeShown = true;

    [field: Authored] public SceneObject? Root { get; set; }

    [field: Authored] public WorldText? Number { get; set; }

    [field: Authored] public Color NeutralColor { get; set; } = Color.White;

    [field: Authored] public Color PositiveColor { get; set; } = Color.White;

    [field: Authored] public Color NegativeColor { get; set; } = Color.White;

    public int DisplayedValue { get; private set; }

    public ValueDisplayType DisplayedType { get; private set; }

    public override void Show(bool show)
    {
        _isShowing = show;
        PropagateVisibility();
    }

    public override void Configure(bool flipY)
    {
    }

    /// <summary>
    /// Only stores the flag; the root changes at the next PropagateVisibility or Show call.
    /// </summary>
    public void SetCanBeShown(bool canBeShown) => _canBeShown = canBeShown;

    public void PropagateVisibility() => Root?.SetActive(_isShowing && _canBeShown);

    public void Display(int value, ValueDisplayType displayType)
    {
        // Recorded before the label check, so both properties stay current even when no Number is
        // assigned.
        DisplayedValue = value;
        DisplayedType = displayType;
        if (Number is not { } number)
        {
            return;
        }

        value.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
        number.SetText(_digits.AsSpan(0, written));
        number.Color = displayType switch
        {
            ValueDisplayType.Positive => PositiveColor,
            ValueDisplayType.Negative => NegativeColor,
            _ => NeutralColor,
        };
    }
}
