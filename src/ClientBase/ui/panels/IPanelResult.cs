namespace Kestrune.Client.Ui.Panels;

/// <summary>What a panel opened for a result hands back.</summary>
public interface IPanelResult
{
    /// <summary>The result of panels that have nothing to report.</summary>
    public static readonly IPanelResult Empty = new EmptyResult();
}
