using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Tasks;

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

    /// <summary>Frames the hook after every change of the current panel takes (a step inside the move).</summary>
    public int ChangeFrames { get; set; }

    /// <summary>Frames the hook before a close takes (as a close waiting for the server does).</summary>
    public int CloseHookFrames { get; set; }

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

    public override async Task OnCurrentPanelChanged(int prevPanelId, int nextPanelId, CancellationToken cancellationToken)
    {
        Journal?.Add($"changed {prevPanelId} -> {nextPanelId}");
        if (ChangeFrames > 0)
        {
            await Frames.Skip(ChangeFrames, cancellationToken: cancellationToken);
        }
    }

    public override async Task OnCurrentPanelClose(CancellationToken cancellationToken)
    {
        if (CloseHookFrames > 0)
        {
            await Frames.Skip(CloseHookFrames, cancellationToken: cancellationToken);
        }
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
