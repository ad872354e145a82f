/*
 * Keeps reminder counters and disable flags in the progress object of the last fragment, and
 * builds reminder texts from configuration. Reads look a record up by action or reminder type;
 * changes go through Record, which adds a missing entry to the same object that is returned for
 * the server sync. The configuration is looked up through the world at each call, starting from
 * the game settings.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Reminderspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Reminders;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.State.Reminders;

/// <summary>
/// The player's in-match reminder progress. The last fragment's record is changed in place and travels back whole
/// with the end-of-battle request; the next fragment replaces it.
/// </summary>
public sealed class ReminderService : Service<WorldService>, ISnapshotCache
{
    private ServiceRef<WorldService>? _worldService;
    private Protomsg.Game.Reminderspb.Snapshot? _lastReceivedSnapshot;
    /// <summary>
    /// The same object as the snapshot's ProgressClient, not a copy, so a change made here shows in
    /// both.
    /// </summary>
    private ReminderSystemProgressClient? _localProgress;

    public ReminderSystemProgressClient? GetReminderSystemProgress() => _localProgress;

    /// <summary>
    /// Hands out the whole live record, not a difference; it is null before the first fragment.
    /// </summary>
    public ReminderSystemProgressClient? GetReminderSystemProgressChangesForServerSync() => _localProgress;

    /// <summary>The record, or a new empty one that is not stored.</summary>
    public ReminderProgressClient GetReminderProgressForActionType(ActionType actionType) =>
        ActionsProgress?.GetValueOrDefault((int)actionType) ?? new ReminderProgressClient();

    /// <summary>
    /// A missing entry yields a detached empty record, so changes to the result would be lost;
    /// Record is the way to write.
    /// </summary>
    public ReminderProgressClient GetReminderProgressForReminderType(ReminderType reminderType) =>
        RemindersProgress?.GetValueOrDefault((int)reminderType) ?? new ReminderProgressClient();

    /// <summary>
    /// A type without an entry gets one starting at zero, so its first call stores 1.
    /// </summary>
    public void IncrementShowCounterForActionType(ActionType actionType) => Record(ActionsProgress, (int)actionType).ShownCounter++;

    public void IncrementShowCounterForReminderType(ReminderType reminderType) => Record(RemindersProgress, (int)reminderType).ShownCounter++;

    /// <summary>Sets the action's record, and every reminder type of that action in the reminder data the same way.</summary>
    public void SetDisableForActionType(ActionType actionType, bool disabled, bool explicitToggle)
    {
        var record = Record(ActionsProgress, (int)actionType);
        record.Disabled = disabled;
        record.DidExplicitToggle = explicitToggle;
        // Without a configuration or a matching action, only the action's own record changes.
        var action = Asset<ReminderSystemData>(ConfigInForce()?.ReminderSystemDataAsset ?? 0)?.Actions
            .FirstOrDefault(candidate => candidate.ActionType == actionType);
        foreach (var reminder in action?.Reminders ?? [])
        {
            SetDisableForReminderType(reminder.ReminderType, disabled, explicitToggle);
        }
    }

    public void SetDisableForReminderType(ReminderType reminderType, bool disabled, bool explicitToggle)
    {
        var record = Record(RemindersProgress, (int)reminderType);
        record.Disabled = disabled;
        record.DidExplicitToggle = explicitToggle;
    }

    /// <summary>
    /// Flips the action's flag and gives each of its reminder types that same value, rather than
    /// flipping each one. An enabled action with one disabled reminder ends with all of them
    /// disabled.
    /// </summary>
    public void ToggleDisableForActionType(ActionType actionType) =>
        SetDisableForActionType(actionType, !GetReminderProgressForActionType(actionType).Disabled, explicitToggle: true);

    public void ToggleDisableForReminderType(ReminderType reminderType) =>
        SetDisableForReminderType(reminderType, !GetReminderProgressForReminderType(reminderType).Disabled, explicitToggle: true);

    /// <summary>The reminder's text followed by its first condition's trigger text with one number.</summary>
    public string GetReminderAndTriggerString(ResolvedReminder resolvedReminder)
    {
        var config = ConfigInForce();
        var reminderConfig = config?.ReminderConfigs.FirstOrDefault(candidate => candidate.ReminderType == resolvedReminder.ReminderType);
        if (config is null || reminderConfig is null)
        {
            return "";
        }
        // Needs at least one resolved condition, since index 0 of an empty list throws.
        var condition = resolvedReminder.TriggerResolvedConditions[0];
        // A condition without a TriggerCondition matches no configuration, so only the reminder's
        // own text is returned.
        var triggerConfig = config.TriggerConfigs.FirstOrDefault(candidate => candidate.TriggerType == condition.TriggerCondition?.TriggerType);
        string text = reminderConfig.ReminderTextRef is null ? "" : new LocalizedKey(reminderConfig.ReminderTextRef).GetLocalizedString();
        if (triggerConfig?.TriggerTextRef is { } triggerText)
        {
            // Chooses between the value the match measured and the configured one: with 7 measured
            // and 10 configured, the text shows 7 when TryGetTextParamsFromCode is set, otherwise
            // 10.
            int argument = triggerConfig.TryGetTextParamsFromCode ? condition.DynamicValues.IntValue : condition.TriggerCondition?.IntValue ?? 0;
            // Joined without a separator, so any space between the two must come from the texts
            // themselves.
            text += new LocalizedKey(triggerText, [argument]).GetLocalizedString();
        }
        return text;
    }

    /// <summary>Drops any local change: the server's record wins.</summary>
    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        _lastReceivedSnapshot = fragment.Reminders;
        _localProgress = _lastReceivedSnapshot.ProgressClient;
    }

    public override void OnInitService(ServiceRef<WorldService> world)
    {
        _worldService = world;
        SignalReady();
    }

    public override void OnDestroyService() => _lastReceivedSnapshot = null;

    private Google.Protobuf.Collections.MapField<int, ReminderProgressClient>? ActionsProgress => _localProgress?.ActionsProgress;

    private Google.Protobuf.Collections.MapField<int, ReminderProgressClient>? RemindersProgress => _localProgress?.RemindersProgress;

    /// <summary>
    /// Finds the entry to change, adding it when missing. The result is the stored object itself,
    /// so callers edit it directly and need not write it back.
    /// </summary>
    private static ReminderProgressClient Record(Google.Protobuf.Collections.MapField<int, ReminderProgressClient>? records, int key)
    {
        if (records is null)
        {
            // Before the first reminders fragment there is no record to change.
            return new ReminderProgressClient();
        }
        if (!records.TryGetValue(key, out var record))
        {
            record = new ReminderProgressClient();
            records[key] = record;
        }
        return record;
    }

    /// <summary>
    /// Any missing link on the way to the settings turns into id 0, and callers have to handle a
    /// null configuration.
    /// </summary>
    private ReminderSystemConfig? ConfigInForce() => Asset<ReminderSystemConfig>(_worldService?.Get()?.GameSettings?.RemindersConfigAsset ?? 0);

    private T? Asset<T>(ulong id)
        where T : class, Google.Protobuf.IMessage<T> => _worldService?.Get()?.AssetOrNull<T>(id);
}
