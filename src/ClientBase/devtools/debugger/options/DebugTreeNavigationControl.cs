/*
 * Keeps a list of slash-separated paths and a navigation tree built from them. SetValues fills
 * both, the selection setters then move the tree to the folder that holds the chosen path, and
 * DrawControl shows that folder's entries while the list is open. A click runs the entry's
 * callback through Choose; for a path added here that is OnSelected, which stores the title and
 * tells the listener.
 */
using Kestrune.Engine.Gui;

namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>
/// A path selector: its button opens a list of the current folder's entries; a branch goes into its folder, the way
/// back out of it, and a leaf reports its whole path and closes the list.
/// </summary>
public sealed class DebugTreeNavigationControl : DebugElementControl
{
    public const string Delimiter = "/";
    public const string CloseLabel = "Close";

    private readonly List<string> _values = [];
    private TreeNavigation _tree;

    public DebugTreeNavigationControl() => _tree = NewTree();

    public Action<string>? OnValueChanged { get; set; }

    /// <summary>The chosen path, shown on the button.</summary>
    public string Title { get; private set; } = "";

    /// <summary>The current folder's whole path, shown over the list.</summary>
    public string FolderTitle { get; private set; } = "";

    public bool IsOpen { get; private set; }

    public TreeNavigation Tree => _tree;

    public void SetValues(IEnumerable<string> values)
    {
        _values.Clear();
        _values.AddRange(values);
        _tree = NewTree();
        foreach (string value in _values)
        {
            string path = value;
            _tree.AddTreeNode(value.Split('/'), fullPathAsLabel: false, () => OnSelected(path));
        }
        _tree.SortTree();
    }

    /// <summary>
    /// Sets the title and the folder without calling the listener; null or an empty path goes back
    /// to the trunk.
    /// </summary>
    public string SelectedValue
    {
        set
        {
            Title = value ?? "";
            if (string.IsNullOrEmpty(value))
            {
                _tree.GotoTrunk();
                return;
            }
            string[] parts = value.Split('/');
            // The last part is the leaf, so "a/b/c" opens folder a, b, and a lone "a" gives an
            // empty folder path.
            _tree.GotoPath(parts[..^1]);
        }
    }

    public int SelectedValueIndex
    {
        set
        {
            if (_values.Count == 0)
            {
                return;
            }
            // The cast turns a negative index into a huge number, so one comparison rejects both
            // -1 and Count; the title then stays as it was.
            if ((uint)value >= (uint)_values.Count)
            {
                _tree.GotoTrunk();
                return;
            }
            SelectedValue = _values[value];
        }
    }

    public void Open() => IsOpen = true;

    public void Close() => IsOpen = false;

    /// <summary>What a click on one of the current folder's entries does.</summary>
    public void Choose(TreeNavigation.Node entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        entry.OnSelected?.Invoke();
        if (entry.IsLeaf)
        {
            Close();
        }
    }

    protected override void DrawControl(ImmediateGui gui)
    {
        gui.BeginHorizontal();
        gui.Label(Label, height: PreferredHeight);
        gui.FlexibleSpace();
        if (gui.Button(Title.Length == 0 ? "(none)" : Title, minWidth: 180f) && Enabled)
        {
            Open();
        }
        gui.EndHorizontal();
        if (!IsOpen)
        {
            return;
        }
        gui.BeginHorizontal();
        gui.Label(FolderTitle);
        gui.FlexibleSpace();
        if (gui.Button(CloseLabel, 60f))
        {
            Close();
        }
        gui.EndHorizontal();
        var children = _tree.Current.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (gui.Button(children[i].Label))
            {
                Choose(children[i]);
                // The click may have moved the tree to another folder, so the rest of this
                // folder's entries are not drawn in this pass.
                break;
            }
        }
    }

    protected override void DropListener()
    {
        // The list closes too, so a control without a listener does not go on offering entries.
        OnValueChanged = null;
        Close();
    }

    /// <summary>
    /// The callback reads the field when it runs, so it follows whichever tree is current then.
    /// </summary>
    private TreeNavigation NewTree() => new(Delimiter, () => FolderTitle = _tree.Current.FullPath);

    private void OnSelected(string path)
    {
        Title = path;
        OnValueChanged?.Invoke(path);
    }
}
