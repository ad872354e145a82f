/*
 * Holds an authored currency id, leaving its storage to the base class and adding an explicit cast
 * that reads the current value back as the currency enum.
 */
using Kestrune.Core.Corvel.Enums;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>An authored reference to a currency.</summary>
public sealed class CurrencyEnumRef : EnumRef
{
    public CurrencyEnumRef()
    {
    }

    public CurrencyEnumRef(CurrencyEnum initialValue) : base(initialValue)
    {
    }

    public static explicit operator CurrencyEnum(CurrencyEnumRef reference) => reference.CurrentValue;
}
