using Protomsg.GameData.Reminders;

namespace Kestrune.Client.State.Reminders;

/// <summary>The reminders of one player action that a match resolved.</summary>
public sealed class ResolvedRemindersForAction
{
    public ActionType ActionType;
    public List<ResolvedReminder> Reminders = [];
    public bool ShowDisableOption;
}

/// <summary>One reminder type with the trigger conditions that hold now.</summary>
public sealed class ResolvedReminder
{
    public ReminderType ReminderType;
    public List<ResolvedReminderCondition> TriggerResolvedConditions = [];
    public bool ShowDisableOption;
}

public sealed class ResolvedReminderCondition
{
    public TriggerCondition? TriggerCondition;
    public ResolvedReminderConditionDynamicValues DynamicValues = new();
}

/// <summary>What the match measured for a condition; the text argument when its trigger asks for it.</summary>
public sealed class ResolvedReminderConditionDynamicValues
{
    public int IntValue;
}
