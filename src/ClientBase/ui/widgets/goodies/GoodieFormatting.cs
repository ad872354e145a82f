using System.Globalization;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>How goodie views write numbers and ranges: plain decimal text without grouping, in the modes in force.</summary>
public static class GoodieFormatting
{
    public static string FormatNumber(long number, NumberDisplayMode mode) => mode switch
    {
        NumberDisplayMode.PlainNumber => number.ToString(CultureInfo.InvariantCulture),
        NumberDisplayMode.Plus => "+" + number.ToString(CultureInfo.InvariantCulture),
        NumberDisplayMode.Multiplier => "<size=80%>x</size>" + number.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>
    /// Sets <paramref name="number"/> on one line at <paramref name="fontSize"/>, smaller when its text is wider than its
    /// rectangle: a long amount fits its chip.
    /// </summary>
    public static void FitOnOneLine(TextBlock number, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(number);
        number.WordWrap = false;
        number.FontSize = fontSize;
        float width = ((RectTransform)number.Transform).Rect.Width;
        float wanted = number.PreferredWidth;
        if (width > 0f && wanted > width)
        {
            number.FontSize = fontSize * width / wanted;
        }
    }

    /// <summary>The minimum alone when both ends are equal; the multiplier form has no size tag.</summary>
    public static string FormatNumberRange(long minimum, long maximum, NumberRangeDisplayMode mode)
    {
        string? prefix = mode switch
        {
            NumberRangeDisplayMode.PlainNumberRange => "",
            NumberRangeDisplayMode.PlusRange => "+",
            NumberRangeDisplayMode.MultiplierRange => "x",
            _ => null,
        };
        if (prefix is null)
        {
            return "";
        }
        string low = minimum.ToString(CultureInfo.InvariantCulture);
        return minimum == maximum ? prefix + low : prefix + low + "-" + maximum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The number step of the views: the number, then the range (which wins when both modes are on) into one text,
    /// hidden when neither mode is on; the cost form colours it by affordability.
    /// </summary>
    public static void RunNumberStep(TextBlock? number, in GoodieContent content, GoodieOptions options, GoodieProceduralOptions overrides,
        Color? affordable = null, Color? unaffordable = null)
    {
        if (number is null)
        {
            return;
        }
        number.Enabled = false;
        if (overrides.ResolveNumberDisplay(options) is var numberMode and not NumberDisplayMode.None)
        {
            number.Enabled = true;
            number.Text = FormatNumber(content.Number, numberMode);
        }
        if (overrides.ResolveNumberRangeDisplay(options) is var rangeMode and not NumberRangeDisplayMode.None)
        {
            number.Enabled = true;
            number.Text = FormatNumberRange(content.MinNumber, content.MaxNumber, rangeMode);
        }
        if (affordable is { } canPay && unaffordable is { } cannotPay)
        {
            number.Color = overrides.IsUnaffordable ? cannotPay : canPay;
        }
    }
}
