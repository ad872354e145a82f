namespace Kestrune.Client.Ui.Panels;

/// <summary>A navigation named a stack that does not exist.</summary>
public sealed class PanelNavigationException(string message) : Exception(message);
