using Kestrune.Client.State.Reminders;
using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Level.Cardlane.Reminders;

/// <summary>What the reminder panel shows, and the action it resumes when the player confirms.</summary>
public sealed class ReminderPanelContext(Action continueCallback, ResolvedRemindersForAction resolvedRemindersForAction) : IPanelContext
{
    public Action ContinueCallback { get; } = continueCallback;

    public ResolvedRemindersForAction ResolvedRemindersForAction { get; } = resolvedRemindersForAction;
}
