
namespace Kestrune.Client.Menus.Components.Modals;

/// <summary>
/// A label tree a developer list walks: the current node's children are the choices, a branch opens itself, and each
/// branch's first child "&lt;--" leads back to its parent.
/// </summary>
public sealed class TreeNavigation
{
    public const string BackLabel = "<--";

    private readonly string _delimiter;
    private readonly Action<TreeNavigation> _onNavigate;

    public TreeNavigation(string delimiter, Action<TreeNavigation> onNavigate)
    {
        ArgumentNullException.ThrowIfNull(delimiter);
        ArgumentNullException.ThrowIfNull(onNavigate);
        _delimiter = delimiter;
        _onNavigate = onNavigate;
        Trunk = new Node(null, "", "", "", null);
        Current = Trunk;
    }

    public Node Trunk { get; }

    public Node Current { get; private set; }

    /// <summary>Adds the path's missing nodes: a new branch opens itself, the last node is a leaf running <paramref name="onSelected"/>.</summary>
    public void AddTreeNode(IReadOnlyList<string> labelPath, bool fullPathAsLabel, Action? onSelected)
    {
        ArgumentNullException.ThrowIfNull(labelPath);
        var node = Trunk;
        for (int i = 0; i < labelPath.Count; i++)
        {
            string name = labelPath[i];
            bool last = i == labelPath.Count - 1;
            var child = node.Find(name);
            if (child is null)
            {
                string fullPath = node == Trunk ? name : node.FullPath + _delimiter + name;
                string label = fullPathAsLabel ? fullPath : name;
                if (last)
                {
                    child = new Node(node, label, fullPath, name, onSelected);
                }
                else
                {
                    child = new Node(node, "[" + label + "]", fullPath, name, null);
                    var branch = child;
                    child.OnSelected = () => Goto(branch);
                    child.Add(new Node(child, BackLabel, fullPath, BackLabel, () => Goto(branch.Parent ?? Trunk)) { IsBack = true });
                }
                node.Add(child);
            }
            node = child;
        }
    }

    public void GotoTrunk() => Goto(Trunk);

    /// <summary>Goes to the deepest existing node along the path.</summary>
    public void GotoPath(IReadOnlyList<string> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = Trunk;
        foreach (string name in path)
        {
            if (node.Find(name) is not { IsLeaf: false } next)
            {
                break;
            }
            node = next;
        }
        Goto(node);
    }

    private void Goto(Node node)
    {
        Current = node;
        _onNavigate(this);
    }

    /// <summary>One label of the tree.</summary>
    public sealed class Node(Node? parent, string label, string fullPath, string relPath, Action? onSelected)
    {
        private readonly List<Node> _children = [];

        public Node? Parent { get; } = parent;

        public IReadOnlyList<Node> Children => _children;

        public string Label { get; } = label;

        public string FullPath { get; } = fullPath;

        public string RelPath { get; } = relPath;

        public Action? OnSelected { get; internal set; } = onSelected;

        /// <summary>A node without children that is not a way back: choosing it is a final choice.</summary>
        public bool IsLeaf => _children.Count == 0 && !IsBack;

        internal bool IsBack { get; init; }

        internal void Add(Node child) => _children.Add(child);

        internal Node? Find(string relPath)
        {
            foreach (var child in _children)
            {
                if (!child.IsBack && child.RelPath == relPath)
                {
                    return child;
                }
            }
            return null;
        }
    }
}
