using Kestrune.Core.Corvel.Enums;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>An authored reference to a card.</summary>
public sealed class CardEnumRef : EnumRef
{
    public CardEnumRef()
    {
    }

    public CardEnumRef(CardEnum initialValue) : base(initialValue)
    {
    }
}
