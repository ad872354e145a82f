using System.Numerics;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>
/// The order a run of commands is drawn in, so that commands sharing a shader state and a texture meet and the batch
/// goes on across them without a flush or a texture switch: each command joins the latest group of its state and
/// texture when no command between them overlaps it, and otherwise starts a group of its own, right after the latest
/// group of its state when it may move there rather than follow a group of another state. Overlapping commands
/// therefore keep their order, and so does everything of one shader whose states differ (a shader's values last set
/// carry on into the next draw with it). Buffers are reused: ordering allocates nothing once they have grown to a
/// frame's size.
/// </summary>
internal sealed class DrawOrder
{
    // A command looks this many groups back for its state at most, so a long run of changing states stays cheap.
    private const int MaxLookBack = 32;

    // A group of more commands than this is passed by its whole bounds alone, so that a long group stays cheap to pass.
    private const int MaxMembersCompared = 64;

    // Bounds are widened by this much on each side: edges that meet on a pixel count as overlapping.
    private const float Margin = 1f;

    private Group[] _groups = new Group[16];
    private int[] _next = new int[64];
    private int[] _order = new int[64];
    private Vector2[] _low = new Vector2[64];
    private Vector2[] _high = new Vector2[64];
    private int _groupCount;

    /// <summary>Starts a new run of <paramref name="capacity"/> commands at most.</summary>
    public void Begin(int capacity)
    {
        if (_next.Length < capacity)
        {
            _next = new int[Math.Max(capacity, _next.Length * 2)];
            _order = new int[_next.Length];
            _low = new Vector2[_next.Length];
            _high = new Vector2[_next.Length];
        }
        _groupCount = 0;
    }

    /// <summary>
    /// Adds command <paramref name="index"/>: <paramref name="state"/> names its shader state (equal states draw
    /// without a flush between them), <paramref name="shader"/> the shader of that state (0 for the plain one),
    /// <paramref name="texture"/> what it samples (equal numbers for one texture; draws of one state with equal
    /// textures go on in one draw call); <paramref name="min"/> and <paramref name="max"/> bound what it draws unless
    /// it is not <paramref name="bounded"/> (it may draw anywhere).
    /// </summary>
    public void Add(int index, int state, int shader, int texture, Vector2 min, Vector2 max, bool bounded)
    {
        _next[index] = -1;
        var low = bounded ? min - new Vector2(Margin) : new Vector2(float.NegativeInfinity);
        var high = bounded ? max + new Vector2(Margin) : new Vector2(float.PositiveInfinity);
        _low[index] = low;
        _high[index] = high;
        int stop = Math.Max(0, _groupCount - MaxLookBack);
        // The latest group of the state with another texture that the command may follow: it goes right after that
        // one rather than start a group after a group of another state, which would cost a flush.
        int sameState = -1;
        for (int g = _groupCount - 1; g >= stop; g--)
        {
            ref var group = ref _groups[g];
            if (group.State == state && group.Texture == texture)
            {
                Join(ref group, index, low, high);
                return;
            }
            if (group.State == state && sameState < 0)
            {
                sameState = g;
            }
            // A group of the state with another texture may be passed: it sets no values.
            if ((group.Shader == shader && group.State != state) || Overlaps(group, low, high))
            {
                break;
            }
        }
        // Right after that group the command draws where it would at that group's end, but as a group of its own
        // texture, which later draws of that texture can join.
        int at = sameState >= 0 && _groups[_groupCount - 1].State != state ? sameState + 1 : _groupCount;
        if (_groupCount == _groups.Length)
        {
            Array.Resize(ref _groups, _groups.Length * 2);
        }
        Array.Copy(_groups, at, _groups, at + 1, _groupCount - at);
        _groupCount++;
        _groups[at] = new Group { State = state, Shader = shader, Texture = texture, First = index, Last = index, Members = 1, Min = low, Max = high };
    }

    private void Join(ref Group group, int index, Vector2 low, Vector2 high)
    {
        _next[group.Last] = index;
        group.Last = index;
        group.Members++;
        group.Min = Vector2.Min(group.Min, low);
        group.Max = Vector2.Max(group.Max, high);
    }

    /// <summary>The commands added since <see cref="Begin"/>, in the order to draw them.</summary>
    public ReadOnlySpan<int> Order()
    {
        int at = 0;
        for (int g = 0; g < _groupCount; g++)
        {
            for (int index = _groups[g].First; index >= 0; index = _next[index])
            {
                _order[at++] = index;
            }
        }
        return _order.AsSpan(0, at);
    }

    // Whether any command of the group overlaps the bounds: its whole bounds first, then each of its commands.
    private bool Overlaps(in Group group, Vector2 low, Vector2 high)
    {
        if (!Overlaps(group.Min, group.Max, low, high))
        {
            return false;
        }
        if (group.Members > MaxMembersCompared)
        {
            return true;
        }
        for (int index = group.First; index >= 0; index = _next[index])
        {
            if (Overlaps(_low[index], _high[index], low, high))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlaps(Vector2 min, Vector2 max, Vector2 low, Vector2 high) =>
        low.X < max.X && min.X < high.X && low.Y < max.Y && min.Y < high.Y;

    private struct Group
    {
        public int State;
        public int Shader;
        public int Texture;
        public int First;
        public int Last;
        public int Members;
        public Vector2 Min;
        public Vector2 Max;
    }
}
