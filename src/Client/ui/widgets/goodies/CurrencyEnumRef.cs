/*
 * Gives the shared EnumRef base a type of its own for currencies; both constructors leave their
 * work to that base.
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

    public CurrencyEnumRef(EnumId initialValue) : base(initialValue)
    {
    }
}
