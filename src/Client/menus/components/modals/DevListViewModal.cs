using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Modals;

/// <summary>
/// A developer's scrolling list of labelled buttons, each running its callback; with tree navigation the entries are
/// the children of the current node, and the title is the node's path.
/// </summary>
public sealed class DevListViewModal : Modal
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TextBlock? _title;
    [Authored] public RectTransform? entryTemplate;
    [Authored] public Transform? _scrollContent;
#pragma warning restore IDE1006

    private readonly List<SceneObject> _removed = [];
    private Action? _onCancel;
    private Action<string>? _onNavigate;
    private TreeNavigation? _tree;
    private bool _showOnlyRelativePathInTree;

    /// <summary>Whether choosing a final entry closes the list.</summary>
    public bool CloseOnSelection { get; set; }

    public Action? CancelCallback { set => _onCancel = value; }

    public Action<string>? NavigateCallback { set => _onNavigate = value; }

    public string Title { set => _title?.Text = value ?? ""; }

    public TreeNavigation? Tree => _tree;

    /// <summary>One button labelled <paramref name="label"/> running <paramref name="onSelected"/>, then closing when both it may and the list does.</summary>
    public void AddEntry(string label, Action? onSelected, bool canClose)
    {
        if (entryTemplate is null || _scrollContent is null)
        {
            return;
        }
        var entry = Cloning.Clone(entryTemplate.SceneObject, _scrollContent);
        entry.SetActive(true);
        if (entry.GetComponentInChildren<TextBlock>(includeInactive: true) is { } text)
        {
            text.Text = label ?? "";
        }
        entry.GetComponentInChildren<UIGenericButton>(includeInactive: true)?.OnClick.AddListener(() =>
        {
            onSelected?.Invoke();
            if (canClose && CloseOnSelection)
            {
                Close(instantClose: false);
            }
        });
    }

    public void EnableTreeNavigation(string delimiter, bool showOnlyRelativePath)
    {
        _showOnlyRelativePathInTree = showOnlyRelativePath;
        _tree = new TreeNavigation(delimiter, UpdateTree);
    }

    private void UpdateTree()
    {
        if (_tree is not { } tree)
        {
            return;
        }
        var current = tree.Current;
        Title = current.FullPath;
        RemoveAllEntries();
        foreach (var child in current.Children)
        {
            AddEntry(child.Label, child.OnSelected, child.IsLeaf);
        }
        _onNavigate?.Invoke(current.FullPath);
    }

    public void AddTreeNode(IReadOnlyList<string> labelPath, Action? onSelected) =>
        _tree?.AddTreeNode(labelPath, fullPathAsLabel: !_showOnlyRelativePathInTree, onSelected);

    public void GotoTrunk() => _tree?.GotoTrunk();

    public void GotoPath(string path) => _tree?.GotoPath((path ?? "").Split('/'));

    /// <summary>Every child of the list but the first, which is the list's own.</summary>
    public void RemoveAllEntries()
    {
        if (_scrollContent is null)
        {
            return;
        }
        // Detached first, so the index stays put and the destruction stays out of the layout pass.
        while (_scrollContent.ChildCount >= 2)
        {
            var child = _scrollContent.GetChild(1).SceneObject;
            child.SetActive(false);
            child.Transform.SetParent(null, keepWorldPlacement: false);
            _removed.Add(child);
        }
        foreach (var child in _removed)
        {
            EngineObject.Destroy(child);
        }
        _removed.Clear();
    }

    public void OnCancel()
    {
        _onCancel?.Invoke();
        Close(instantClose: false);
    }

    public override void OnBackPressed() => OnCancel();

    public override void Release(string reason)
    {
        base.Release(reason);
        RemoveAllEntries();
        Title = "";
        CloseOnSelection = false;
        _onCancel = null;
        _onNavigate = null;
        _tree = null;
        _showOnlyRelativePathInTree = false;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        entryTemplate?.SceneObject.SetActive(false);
    }
}
