using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>A controller over panels mapped by id to catalog addresses; it journals its hooks and can refuse ids.</summary>
public sealed class TestPanelController : PanelController
{
    public Dictionary<int, string> Addresses { get; } = [];

    public List<(int StackId, int DefaultPanel)> Stacks { get; } = [];

    public HashSet<int> Refused { get; } = [];

    public PanelJournal? Journal { get; set; }

    public int FirstSortLayer { get; set; } = 10;

    public int SortOrderRange { get; set; } = 20;

    public override int GetDefaultStack() => 1;

    public override int GetFirstSortLayer() => FirstSortLayer;

    public override int GetPanelSortOrderRange() => SortOrderRange;

    public override void Initialize()
    {
        foreach (var (stackId, defaultPanel) in Stacks)
        {
            AddStack(stackId, defaultPanel);
        }
    }

    public override PanelAssetReference? LookupAssetRef(int panelId) =>
        Addresses.TryGetValue(panelId, out var address) ? new PanelAssetReference(address) : null;

    public override IPanelMainNavigationBar? GetMainNavigationBar() => null;

    public override bool IsTargetPanelAllowed(int panelId) => !Refused.Contains(panelId);

    public override Task OnCurrentPanelChanged(int prevPanelId, int nextPanelId, CancellationToken cancellationToken)
    {
        Journal?.Add($"changed {prevPanelId} -> {nextPanelId}");
        return Task.CompletedTask;
    }

    public override Task OnStackChanging(int newStackId, bool invokeStackChanged, CancellationToken cancellationToken)
    {
        Journal?.Add($"stack changing {newStackId} {invokeStackChanged}");
        return Task.CompletedTask;
    }

    public override Task OnNavigationCompleted(CancellationToken cancellationToken)
    {
        Journal?.Add("navigation completed");
        return Task.CompletedTask;
    }
}
