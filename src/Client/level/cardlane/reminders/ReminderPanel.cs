/*
 * Shows the reminders that hold back a player's action, and resumes that action when OK is
 * pressed. InitiateOpen runs Build before the base opens the panel, so the content is in place
 * first. Build takes the panel context, loads the reminder config and data, and clones the two
 * templates into lines and switches. The context's callback is stored as the last step of Build,
 * for OnOk to run. A missing context, config or data asset is logged and ends the build without
 * lines.
 */
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.State.Reminders;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Reminders;

namespace Kestrune.Client.Level.Cardlane.Reminders;

/// <summary>
/// The reminders that stop an action (the end of the turn): one line per triggered reminder, switches that turn
/// reminders off where the data offers them, and OK, which resumes the action.
/// </summary>
public class ReminderPanel : TavroPanelBase
{
    public const string MissingContextMessage = "Missing panel context for ReminderPanel";
    public const string MissingConfigMessage = "Missing reminderSystemConfig for ReminderPanel";
    public const string MissingDataMessage = "Missing reminderSystemData for ReminderPanel";

    private readonly List<SceneObject> _entries = [];
    private ServiceRef<WorldService>? _world;
    private IServiceRef<ReminderService>? _reminderService;
    private IServiceRef<TheaterRegistry>? _theaterRegistry;
    private Action? _continueCallback;

    [field: Authored] public LocalizedUiText? Title { get; set; }

    /// <summary>The template of one reminder line: a text under the object.</summary>
    [field: Authored] public SceneObject? ReminderEntry { get; set; }

    /// <summary>The template of one switch that turns a reminder off: a toggle button on the object.</summary>
    [field: Authored] public SceneObject? DisableEntry { get; set; }

    [field: Authored] public UIGenericButton? OkButton { get; set; }

    /// <summary>The lines and switches of the current showing.</summary>
    public IReadOnlyList<SceneObject> Entries => _entries;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _reminderService);
        sc.FulfillService(ref _theaterRegistry, throwOnMissing: false);
    }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        Build();
        return base.InitiateOpen(cancellationToken);
    }

    public void OnOk()
    {
        // The field is cleared before the call, so a second press, or one made while the callback
        // runs, resumes nothing. The panel closes after the callback has returned.
        Action? resume = _continueCallback;
        _continueCallback = null;
        resume?.Invoke();
        ClosePanel();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        OkButton?.OnClick.AddListener(OnOk);
    }

    private void Build()
    {
        // Clones from an earlier showing have to go first, or a reopened panel would list old
        // reminders beside the new ones.
        foreach (SceneObject entry in _entries)
        {
            EngineObject.Destroy(entry);
        }

        _entries.Clear();
        // The clones are placed under the templates' own parent, so the templates are hidden to
        // keep their raw content off the panel.
        ReminderEntry?.SetActive(false);
        DisableEntry?.SetActive(false);
        WorldService? world = _world?.Get();
        // A context of another type fails this test just as a null one does.
        if (ConsumePanelContext() is not ReminderPanelContext context)
        {
            Logger?.Error(MissingContextMessage);
            return;
        }

        if (world?.AssetOrNull<ReminderSystemConfig>(world.GameSettings?.RemindersConfigAsset ?? 0) is not { } config)
        {
            Logger?.Error(MissingConfigMessage);
            return;
        }

        if (world.AssetOrNull<ReminderSystemData>(config.ReminderSystemDataAsset) is not { } data)
        {
            Logger?.Error(MissingDataMessage);
            return;
        }

        ResolvedRemindersForAction resolved = context.ResolvedRemindersForAction;
        // An action with no config, or with one that has no text, leaves the title as it stands.
        if (config.ActionConfigs.FirstOrDefault(action => action.ActionType == resolved.ActionType)?.ActionTextRef is { } heading)
        {
            Title?.SetLocalizationTextRef(heading);
        }

        ReminderService? reminders = _reminderService?.Get();
        int sibling = ReminderEntry?.Transform.SiblingIndex ?? 0;
        foreach (ResolvedReminder reminder in resolved.Reminders)
        {
            // The resolver also lists reminders for which no condition held; those are passed over
            // here, as are types that have no entry in the config.
            if (reminder.TriggerResolvedConditions.Count == 0 || !config.ReminderConfigs.Any(candidate => candidate.ReminderType == reminder.ReminderType))
            {
                continue;
            }

            if (ReminderEntry is { } line)
            {
                SceneObject copy = Add(line, ref sibling);
                if (copy.GetComponentInChildren<TextBlock>(true) is { } text)
                {
                    text.Text = reminders?.GetReminderAndTriggerString(reminder) ?? string.Empty;
                }
            }

            if (data.ShowDisableOptionPerReminderType && reminder.ShowDisableOption && DisableEntry is { } perReminder)
            {
                ReminderType type = reminder.ReminderType;
                // Without a reminder service the handler returns false, so the switch stays off.
                AddSwitch(perReminder, ref sibling, () =>
                {
                    reminders?.ToggleDisableForReminderType(type);
                    return reminders?.GetReminderProgressForReminderType(type).Disabled == true;
                });
            }
        }

        // ShowDisableOptionPerReminderType chooses between the two kinds of switch: one after each
        // reminder that offers it, or this single one for the whole action, placed after all the
        // lines.
        if (!data.ShowDisableOptionPerReminderType && resolved.ShowDisableOption && DisableEntry is { } perAction)
        {
            ActionType action = resolved.ActionType;
            AddSwitch(perAction, ref sibling, () =>
            {
                reminders?.ToggleDisableForActionType(action);
                return reminders?.GetReminderProgressForActionType(action).Disabled == true;
            });
        }

        // Clones are switched on once their texts and switches are set, so that no half-filled
        // line is shown.
        foreach (SceneObject entry in _entries)
        {
            entry.SetActive(true);
        }

        _continueCallback = context.ContinueCallback;
    }

    private SceneObject Add(SceneObject template, ref int sibling)
    {
        SceneObject copy = Cloning.Clone(template, template.Transform.Parent);
        // The shared counter moves on with each clone, so the order of the Add calls is the order
        // on the panel.
        copy.Transform.SiblingIndex = sibling++;
        _entries.Add(copy);
        return copy;
    }

    /// <summary>A switch, off at first; each press toggles and then shows what the reminder service holds.</summary>
    private void AddSwitch(SceneObject template, ref int sibling, Func<bool> toggle)
    {
        SceneObject copy = Add(template, ref sibling);
        if (copy.GetComponentInChildren<UIGenericButton>(true) is { } button)
        {
            button.SetToggle(false, true);
            button.OnClick.AddListener(() => button.SetToggle(toggle(), false));
        }
    }
}
