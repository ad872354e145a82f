namespace Kestrune.Client.Ui.Panels;

/// <summary>Whatever a caller hands to a panel about to open; the panel takes it once.</summary>
public interface IPanelContext
{
}
