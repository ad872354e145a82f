namespace Kestrune.Client.Ui.Panels;

/// <summary>A panel could not be loaded.</summary>
public sealed class PanelException(string message) : Exception(message);
