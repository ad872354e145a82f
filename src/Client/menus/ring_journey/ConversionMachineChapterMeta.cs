using Protomsg.GameData.RingJourney;
using SlotMachine = Protomsg.Game.Ringjourneypb.ConversionMachine;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>The track's machine: its data and the slot's state of it, which the panel replaces after every snapshot.</summary>
public sealed class ConversionMachineChapterMeta : ChapterMeta
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public ConversionMachine? ConversionMachineData;
    public SlotMachine? ConversionMachine;
#pragma warning restore IDE1006
}
