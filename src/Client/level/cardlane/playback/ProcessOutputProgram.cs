using Kestrune.Client.Level.Cardlane.Playback.Nodes;

namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>The nodes one process output of a turn plays, in running order, and the node reached.</summary>
public sealed class ProcessOutputProgram(string name, ProgramContext context)
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private readonly LinkedList<ProgramNode> _nodes = new();
    private LinkedListNode<ProgramNode>? _currentNode;
    private readonly string _name = name;
    private readonly ProgramContext _context = context;
    private bool _started;
#pragma warning restore IDE1006

    public string Name => _name;

    public ProgramContext Context => _context;

    public IEnumerable<ProgramNode> Nodes => _nodes;

    public ProgramNode? CurrentNode => _currentNode?.Value;

    public bool IsDone => _started && _currentNode is null;

    public void Add(ProgramNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        _nodes.AddLast(node);
    }

    /// <summary>
    /// One frame: the node reached runs; a node done hands over to the next at once, which starts in the same frame.
    /// True once the last node is done.
    /// </summary>
    public bool Run(float deltaTime)
    {
        if (!_started)
        {
            _started = true;
            _currentNode = _nodes.First;
            _currentNode?.Value.Start(_context);
            deltaTime = 0f;
        }

        while (_currentNode is { } current && current.Value.Run(_context, deltaTime))
        {
            _currentNode = current.Next;
            _currentNode?.Value.Start(_context);
            deltaTime = 0f;
        }

        return _currentNode is null;
    }
}
