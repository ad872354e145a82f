
namespace Kestrune.Client.Audio.Nodes;

/// <summary>The branch switches of a hierarchy by group, with the on/off state and active label of each group.</summary>
public sealed class HierarchyBranchSwitches
{
    private readonly Dictionary<string, List<BranchSwitch>> _branchSwitches = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _activeBranchSwitches = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _activeBranchSwitchLabels = new(StringComparer.Ordinal);

    /// <summary>The active player's registry, or null without a player.</summary>
    public static HierarchyBranchSwitches? ActiveHierarchyBranchSwitches => AudioManager.ExistingActivePlayer?.Hierarchy.BranchSwitches;

    // Switches decide their state from the active player's tables, so every registry shows those tables;
    // without a player a registry shows its own.
    private HierarchyBranchSwitches Shown => ActiveHierarchyBranchSwitches ?? this;

    /// <summary>The on/off state of each group, as the active player holds it.</summary>
    public IReadOnlyDictionary<string, bool> ActiveBranchSwitches => Shown._activeBranchSwitches;

    /// <summary>The active label of each group, as the active player holds it.</summary>
    public IReadOnlyDictionary<string, string> ActiveBranchSwitchLabels => Shown._activeBranchSwitchLabels;

    /// <summary>The switches of each group, as the active player has them registered.</summary>
    public IReadOnlyDictionary<string, List<BranchSwitch>> BranchSwitches => Shown._branchSwitches;

    /// <summary>Each group of the active player once: registered groups, then labelled ones, then on/off ones.</summary>
    public List<string> GetBranchSwitchGroups()
    {
        var shown = Shown;
        var groups = new List<string>();
        foreach (var name in shown._branchSwitches.Keys.Concat(shown._activeBranchSwitchLabels.Keys).Concat(shown._activeBranchSwitches.Keys))
        {
            if (!groups.Contains(name))
            {
                groups.Add(name);
            }
        }
        return groups;
    }

    public void RegisterBranchSwitch(BranchSwitch branchSwitch)
    {
        if (!_branchSwitches.TryGetValue(branchSwitch.SwitchGroup, out var list))
        {
            list = new List<BranchSwitch>();
            _branchSwitches[branchSwitch.SwitchGroup] = list;
        }
        if (!list.Contains(branchSwitch))
        {
            list.Add(branchSwitch);
        }
    }

    public void UnregisterBranchSwitch(BranchSwitch branchSwitch)
    {
        if (_branchSwitches.TryGetValue(branchSwitch.SwitchGroup, out var list))
        {
            list.Remove(branchSwitch);
            if (list.Count == 0)
            {
                _branchSwitches.Remove(branchSwitch.SwitchGroup);
            }
        }
    }

    /// <summary>
    /// Sets an on/off group and lets every switch of the group re-evaluate its node, so nodes join or
    /// leave at once (the library reads these tables but had no writer).
    /// </summary>
    public void SetSwitchState(string group, bool on)
    {
        _activeBranchSwitches[group] = on;
        NotifyGroup(group);
    }

    /// <summary>Sets a label group's active label; the group's switches re-evaluate their nodes.</summary>
    public void SetSwitchLabel(string group, string label)
    {
        _activeBranchSwitchLabels[group] = label;
        NotifyGroup(group);
    }

    public void ClearBranchSwitches()
    {
        _activeBranchSwitches.Clear();
        _activeBranchSwitchLabels.Clear();
        _branchSwitches.Clear();
    }

    private void NotifyGroup(string group)
    {
        if (_branchSwitches.TryGetValue(group, out var list))
        {
            foreach (var branchSwitch in list.ToArray())
            {
                branchSwitch.BranchSwitchChanged();
            }
        }
    }
}
