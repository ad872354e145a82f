using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Events;

/// <summary>Opens the event screen on one event.</summary>
public sealed record EventPanelContext(string EventId) : IPanelContext;
