namespace Kestrune.Client.Devtools.Debugger;

/// <summary>
/// Label paths made a browsable tree for list-style developer views: one node is current and its children are the
/// entries. A branch's first child "&lt;--" leads back to its parent, choosing a branch goes into it, and choosing a
/// leaf runs its action. After every move the tree calls its navigate callback; it knows nothing of the view.
/// </summary>
public sealed class TreeNavigation
{
    public const string BackLabel = "<--";

    private readonly Node _trunk;
    private readonly string _treeDelim;
    private readonly Action _onNavigateTree;

    public TreeNavigation(string pathDelimiter, Action onNavigateTree)
    {
        ArgumentNullException.ThrowIfNull(pathDelimiter);
        ArgumentNullException.ThrowIfNull(onNavigateTree);
        _treeDelim = pathDelimiter;
        _onNavigateTree = onNavigateTree;
        _trunk = new Node(null, "", "", null, isLeaf: false);
        Current = _trunk;
    }

    public Node Trunk => _trunk;

    public Node Current { get; private set; }

    /// <summary>
    /// Adds a leaf path: the first parts descend into existing branches as far as they match, the rest are made anew;
    /// the last part always becomes a new leaf.
    /// </summary>
    public void AddTreeNode(IReadOnlyList<string> path, bool fullPathAsLabel, Action? onSelected)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count == 0)
        {
            return;
        }
        var node = _trunk;
        int i = 0;
        for (; i < path.Count - 1; i++)
        {
            if (node.Find(path[i]) is not { } child)
            {
                break;
            }
            node = child;
        }
        for (; i < path.Count; i++)
        {
            string part = path[i];
            bool leaf = i == path.Count - 1;
            string fullPath = leaf ? node.FullPath + part : node.FullPath + part + _treeDelim;
            string shown = fullPathAsLabel ? fullPath : part;
            var created = new Node(node, leaf ? shown : "[" + shown + "]", fullPath, part, leaf);
            var parent = node;
            created.Add(new Node(created, BackLabel, "", null, isLeaf: false) { OnSelected = () => Goto(parent) });
            created.OnSelected = leaf ? onSelected : () => Goto(created);
            node.Add(created);
            node = created;
        }
    }

    /// <summary>Sorts every node's children: branches before leaves, each group by label in ordinal order.</summary>
    public void SortTree() => Sort(_trunk);

    public void GotoTrunk() => Goto(_trunk);

    /// <summary>Walks from the root along the parts as far as they match, then calls the navigate callback once.</summary>
    public void GotoPath(IReadOnlyList<string> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = _trunk;
        foreach (string part in path)
        {
            if (node.Find(part) is not { } next)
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
        _onNavigateTree();
    }

    private static void Sort(Node node)
    {
        node.SortChildren();
        foreach (var child in node.Children)
        {
            Sort(child);
        }
    }

    /// <summary>One entry of the tree.</summary>
    public sealed class Node
    {
        private static readonly Comparison<Node> s_order = static (a, b) =>
            a.IsLeaf != b.IsLeaf ? (a.IsLeaf ? 1 : -1) : string.CompareOrdinal(a.Label, b.Label);

        private readonly List<Node> _children = [];

        internal Node(Node? parent, string label, string fullPath, string? relPath, bool isLeaf)
        {
            Parent = parent;
            Label = label;
            FullPath = fullPath;
            RelPath = relPath;
            IsLeaf = isLeaf;
        }

        public Node? Parent { get; }

        public IReadOnlyList<Node> Children => _children;

        public string Label { get; }

        /// <summary>The path from the root: a branch's ends with the delimiter, a leaf's does not.</summary>
        public string FullPath { get; }

        /// <summary>The path part the node stands for; null for the root and the back entries.</summary>
        public string? RelPath { get; }

        public Action? OnSelected { get; internal set; }

        /// <summary>True for a node added as the last part of a path.</summary>
        public bool IsLeaf { get; }

        internal void Add(Node child) => _children.Add(child);

        internal void SortChildren() => _children.Sort(s_order);

        internal Node? Find(string relPath)
        {
            foreach (var child in _children)
            {
                if (child.RelPath == relPath)
                {
                    return child;
                }
            }
            return null;
        }
    }
}
