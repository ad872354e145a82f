using Protomsg.GameData.Globe;

namespace Kestrune.Client.Menus.Globe;

/// <summary>What the globe's objects ask of the globe.</summary>
public interface IGlobeController
{
    GlobeSlotController? GetSlotController(GlobeSlot slot);

    void CenterToSlot(GlobeSlot slot);
}
