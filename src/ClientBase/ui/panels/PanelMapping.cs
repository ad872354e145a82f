using Kestrune.Core.Properties;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Ui.Panels;

/// <summary>The game's panel templates by panel id.</summary>
public sealed class PanelMapping : EnumToObjectMap<PanelId, PanelMappingEntry>
{
}
