using Kestrune.Engine.Loop;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>
/// Reusable members made up front and in fixed steps when the pool runs dry; it never shrinks, and every member
/// taken can come back.
/// </summary>
public sealed class SimplePool<T>
    where T : class, new()
{
    private readonly EngineLog _log;
    private readonly int _growBy;
    private Action<T>? _disposer;
    private Func<T>? _creator;
    private Action<T>? _resetter;
    private T?[] _inactiveMembers;
    private readonly List<T> _made = [];
    private int _count;
    private bool _destroyed;

    public SimplePool(EngineLog log, int initialSize, int growBy, Action<T>? disposer, Func<T>? creator, Action<T>? resetter)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _growBy = growBy;
        _disposer = disposer;
        _creator = creator;
        _resetter = resetter;
        _count = initialSize;
        _inactiveMembers = Fill(initialSize, initialSize);
    }

    /// <summary>The slots the pool holds: the members it has made.</summary>
    public int Capacity => _inactiveMembers.Length;

    public T Take()
    {
        if (_count == 0)
        {
            _log.Write(LogKind.Log, $"[DebugDraw] Growing pool by {_growBy}");
            _inactiveMembers = Fill(_inactiveMembers.Length + _growBy, _growBy);
            _count = _growBy;
        }
        _count--;
        var member = _inactiveMembers[_count]!;
        _inactiveMembers[_count] = null;
        return member;
    }

    public void Return(T member)
    {
        _resetter?.Invoke(member);
        if (_count < _inactiveMembers.Length)
        {
            _inactiveMembers[_count++] = member;
        }
    }

    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }
        if (_disposer is { } disposer)
        {
            // Every member made, also one taken and never handed back (a quad dropped at its expiry), so none of their
            // meshes outlives the pool.
            foreach (var member in _made)
            {
                disposer(member);
            }
        }
        _made.Clear();
        _inactiveMembers = [];
        _disposer = null;
        _creator = null;
        _resetter = null;
        _destroyed = true;
    }

    private T?[] Fill(int size, int count)
    {
        var members = new T?[size];
        for (int i = 0; i < Math.Min(count, size); i++)
        {
            var member = _creator is { } creator ? creator() : new T();
            _made.Add(member);
            members[i] = member;
        }
        return members;
    }
}
