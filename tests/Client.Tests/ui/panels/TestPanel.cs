/*
 * Gives the panel tests a panel whose behaviour is set from outside and whose lifecycle can be
 * read back from the journal. The lifecycle hooks go through Hook, which writes the panel id and
 * hook name and then throws if FailingHook names that hook. Hooks that take no time reach it by
 * way of Hooked; InitiateOpen calls it directly because it may wait for frames afterwards. State
 * changes are journaled as well, but cannot be made to fail.
 */
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>A panel that journals every hook and change; a hook can be made to fail or to take frames.</summary>
public sealed class TestPanel : PanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public HierarchyBehaviourType kind;
    [Authored] public bool tapOutsideToClose = true;
    [Authored] public bool showBackdrop = true;
    /// <summary>
    /// Without a journal the hooks still run and can still fail; they just leave no entry.
    /// </summary>
    [Authored] public PanelJournal? journal;
#pragma warning restore IDE1006

    /// <summary>Frames each open hook waits.</summary>
    public int OpenFrames { get; set; }

    /// <summary>The hook that throws, by name ("InitiateOpen"...).</summary>
    public string? FailingHook { get; set; }

    public override HierarchyBehaviourType HierarchyBehaviour => kind;

    public override bool TapOutsideToClose
    {
        get => tapOutsideToClose;
        set => tapOutsideToClose = value;
    }

    public override bool ShouldShowFadeOutCanvas() => showBackdrop;

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Written before the wait, so the entry is there even when the opening is cancelled
        // halfway. With OpenFrames at 0 the hook completes at once.
        Hook(nameof(InitiateOpen));
        if (OpenFrames > 0)
        {
            await Frames.Skip(OpenFrames, cancellationToken: cancellationToken);
        }
    }

    public override Task InitiateClose(CancellationToken cancellationToken) => Hooked(nameof(InitiateClose));

    public override Task InitiateSleep(CancellationToken cancellationToken) => Hooked(nameof(InitiateSleep));

    public override Task InitiateSnooze(CancellationToken cancellationToken) => Hooked(nameof(InitiateSnooze));

    public override Task InitiateWakeup(CancellationToken cancellationToken) => Hooked(nameof(InitiateWakeup));

    public override Task InitiateWakeupFromSnooze(CancellationToken cancellationToken) => Hooked(nameof(InitiateWakeupFromSnooze));

    public override Task CreateAndLoad(CancellationToken cancellationToken) => Hooked(nameof(CreateAndLoad));

    public override void NotifyStateChange(StateChangeType change) => journal?.Add($"{PanelId}:{change}");

    /// <summary>
    /// Not async, so a failing hook throws out of the call itself, whereas InitiateOpen returns a
    /// failed task.
    /// </summary>
    private Task Hooked(string name)
    {
        Hook(name);
        return Task.CompletedTask;
    }

    private void Hook(string name)
    {
        // The entry comes before the throw, so a failing hook shows in the journal too: panel 2
        // failing in InitiateOpen leaves "2:InitiateOpen".
        journal?.Add($"{PanelId}:{name}");
        if (FailingHook == name)
        {
            throw new InvalidOperationException($"{name} failed");
        }
    }
}
