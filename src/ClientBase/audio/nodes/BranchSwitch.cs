
/*
 * Decides whether a node's branch is active and tells the node and the listeners when that may
 * have changed. The switch registers with its own node's hierarchy, but IsActive reads the tables
 * of the active player. Changes to group, label or mode end in BranchSwitchChanged, which the
 * registry also calls when a group's state or label is set.
 */
namespace Kestrune.Client.Audio.Nodes;

/// <summary>Switches a node's branch in and out of its hierarchy by an on/off group or an active label.</summary>
public sealed class BranchSwitch
{
    private string _switchGroup = string.Empty;
    private string _label = string.Empty;
    private bool _isTogglable;

    public BranchSwitch(AudioNode node)
    {
        Node = node;
    }

    public AudioNode Node { get; }

    public List<Action> OnBranchSwitchUpdated { get; } = new();

    public string SwitchGroup
    {
        get => _switchGroup;
        set => SetSwitchGroup(value);
    }

    public bool IsTogglable
    {
        get => _isTogglable;
        set => SetTogglable(value);
    }

    public string Label
    {
        get => _label;
        set => SetLabel(value);
    }

    public Hierarchy? Hierarchy => Node.Hierarchy;

    /// <summary>
    /// The registry files switches by their current group, so the old entry must go before the name
    /// changes. Listeners are therefore told twice, and a null name changes nothing.
    /// </summary>
    public void SetSwitchGroup(string? name)
    {
        if (name is null)
        {
            return;
        }
        DetachFromHierarchy();
        _switchGroup = name;
        AttachToHierarchy();
    }

    public void SetLabel(string? label)
    {
        if (label is null)
        {
            return;
        }
        _label = label;
        BranchSwitchChanged();
    }

    public void SetTogglable(bool togglable)
    {
        _isTogglable = togglable;
        BranchSwitchChanged();
    }

    public void AttachToHierarchy()
    {
        Node.Hierarchy?.BranchSwitches.RegisterBranchSwitch(this);
        BranchSwitchChanged();
    }

    public void DetachFromHierarchy()
    {
        Node.Hierarchy?.BranchSwitches.UnregisterBranchSwitch(this);
        BranchSwitchChanged();
    }

    /// <summary>
    /// An empty group means active. An on/off group without an entry counts as off. A label group
    /// with no label set yet activates the switch whose own label is empty; once "Wood" is set,
    /// only switches labelled "Wood" are active.
    /// </summary>
    public bool IsActive()
    {
        if (string.IsNullOrEmpty(_switchGroup))
        {
            return true;
        }
        var active = HierarchyBranchSwitches.ActiveHierarchyBranchSwitches;
        if (_isTogglable)
        {
            return Node.Hierarchy is not null && active is not null && active.ActiveBranchSwitches.TryGetValue(_switchGroup, out var on) && on;
        }
        if (Node.Hierarchy is not null && active is not null && active.ActiveBranchSwitchLabels.TryGetValue(_switchGroup, out var label))
        {
            return string.Equals(label, _label, StringComparison.Ordinal);
        }
        return _label.Length == 0;
    }

    public void BranchSwitchChanged()
    {
        Node.OnBranchSwitchUpdated();
        // Walks a copy, because a callback may add or remove listeners.
        foreach (var callback in OnBranchSwitchUpdated.ToArray())
        {
            callback();
        }
    }
}
