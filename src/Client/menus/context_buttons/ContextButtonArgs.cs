using Protomsg.Game.Calendarpb;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>What a dynamic context button was made for: the event it shows, or none.</summary>
public readonly record struct ContextButtonArgs(EventSnapshotCommon? EventData);
