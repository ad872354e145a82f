namespace Kestrune.Client.Ui.Panels;

/// <summary>The one shared "nothing to report" result (<see cref="IPanelResult.Empty"/>).</summary>
public sealed class EmptyResult : IPanelResult
{
}
