using System.Globalization;
using System.Text;
using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The further conditions under which a configuration entry serves a goodie; unset conditions let everything through.</summary>
public sealed class GoodieConfigConditions
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<CurrencyEnumRef> currenciesAllowed = new();
    [Authored] public int minNumber;
    [Authored] public int maxNumber;
#pragma warning restore IDE1006

    private StringBuilder? _text;

    /// <summary>
    /// Only a goodie passes. A listed currency must match when the goodie names a currency; the number bounds test
    /// <see cref="GoodieContent.Number"/> only, so a range goodie (number 0) fails any positive minimum.
    /// </summary>
    public bool ConditionsAreMet(IGoodieContent? content)
    {
        if (content is not GoodieContent goodie)
        {
            return false;
        }
        if (currenciesAllowed.Count > 0 && goodie.CurrencyEnumId.IsValid && !IsAllowed(goodie))
        {
            return false;
        }
        if (minNumber != 0 && goodie.Number < minNumber)
        {
            return false;
        }
        return maxNumber == 0 || goodie.Number <= maxNumber;
    }

    /// <summary>The editor's one-line summary, such as "2 currencies, &lt;=100".</summary>
    public override string ToString()
    {
        _text ??= new StringBuilder();
        _text.Clear();
        if (currenciesAllowed.Count > 0)
        {
            Piece(string.Format(CultureInfo.InvariantCulture, "{0} currencies", currenciesAllowed.Count));
        }
        if (minNumber != 0)
        {
            Piece(string.Format(CultureInfo.InvariantCulture, ">={0}", minNumber));
        }
        if (maxNumber != 0)
        {
            Piece(string.Format(CultureInfo.InvariantCulture, "<={0}", maxNumber));
        }
        return _text.ToString();
    }

    private bool IsAllowed(GoodieContent goodie)
    {
        foreach (var allowed in currenciesAllowed)
        {
            if (allowed.CurrentValue == (ulong)goodie.CurrencyEnumId)
            {
                return true;
            }
        }
        return false;
    }

    private void Piece(string piece)
    {
        if (_text!.Length > 0)
        {
            _text.Append(", ");
        }
        _text.Append(piece);
    }
}
