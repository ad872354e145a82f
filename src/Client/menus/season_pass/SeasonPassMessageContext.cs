using Kestrune.Client.Ui.Panels;
using Protomsg.Game.Seasonpasspb;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The message the season-pass message screen shows, and the slot it was queued for.</summary>
public sealed class SeasonPassMessageContext(int slot, SeasonPassMessageSnapshot message) : IPanelContext
{
    public int Slot { get; } = slot;

    public SeasonPassMessageSnapshot Message { get; } = message;
}
