using System.Globalization;

namespace Kestrune.Server.Game;

/// <summary>
/// Keeps a flood of like lines out of the log. Of each kind of line (a refusal of one path from one player, a store
/// that cannot write) the first ones are written in full and the rest counted: once an interval has held some back,
/// one line per interval tells how many, until the kind has been quiet for an interval.
/// </summary>
public sealed class LogFloodGate(IServerLog log, TimeProvider clock)
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    // Kinds beyond this many are dropped once their interval is over, so a client naming ever new ones costs nothing.
    private const int MaxKinds = 4096;

    private const string OverflowKind = "\0overflow";

    private readonly Dictionary<string, KindState> _kinds = new(StringComparer.Ordinal);

    private sealed class KindState(string label, DateTimeOffset start)
    {
        public string Label { get; } = label;

        public DateTimeOffset Start { get; set; } = start;

        public int Written { get; set; }

        public int Held { get; set; }

        public bool Flooding { get; set; }

        public bool Error { get; set; }
    }

    /// <summary>
    /// Writes <paramref name="line"/> as a warning when fewer than <paramref name="inFull"/> of <paramref name="kind"/>
    /// were written this interval and the kind is not flooding; counts it otherwise. <paramref name="label"/> names the kind in the count's line.
    /// </summary>
    public void Warning(string kind, string label, int inFull, string line) => Pass(kind, label, inFull, line, error: false);

    /// <summary>As <see cref="Warning"/>, as an error.</summary>
    public void Error(string kind, string label, int inFull, string line) => Pass(kind, label, inFull, line, error: true);

    /// <summary>Writes the counts still held back, as at a stop.</summary>
    public void Flush()
    {
        lock (_kinds)
        {
            foreach (var state in _kinds.Values)
            {
                WriteCount(state);
            }
            _kinds.Clear();
        }
    }

    private void Pass(string kind, string label, int inFull, string line, bool error)
    {
        var now = clock.GetUtcNow();
        bool write;
        lock (_kinds)
        {
            if (!_kinds.ContainsKey(kind) && _kinds.Count >= MaxKinds)
            {
                DropEnded(now);
                if (_kinds.Count >= MaxKinds)
                {
                    // Still as many kinds at once: the new ones share one.
                    (kind, label) = (OverflowKind, "lines of further kinds");
                }
            }
            if (!_kinds.TryGetValue(kind, out var state))
            {
                state = new KindState(label, now) { Error = error };
                _kinds[kind] = state;
            }
            else if (now - state.Start >= Interval)
            {
                // A kind that held lines back in the interval just over floods on, unless it was quiet since.
                state.Flooding = state.Held > 0 && now - state.Start < 2 * Interval;
                WriteCount(state);
                state.Start = now;
                state.Written = 0;
            }
            write = !state.Flooding && state.Written < inFull;
            if (write)
            {
                state.Written++;
            }
            else
            {
                state.Held++;
            }
        }
        if (write)
        {
            Write(error, line);
        }
    }

    private void DropEnded(DateTimeOffset now)
    {
        foreach (var (kind, state) in _kinds.Where(entry => now - entry.Value.Start >= Interval).ToList())
        {
            WriteCount(state);
            _kinds.Remove(kind);
        }
    }

    private void WriteCount(KindState state)
    {
        if (state.Held == 0)
        {
            return;
        }
        string since = state.Start.UtcDateTime.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        Write(state.Error, $"{state.Label}: {state.Held} more since {since} UTC, counted rather than written each");
        state.Held = 0;
    }

    private void Write(bool error, string line)
    {
        if (error)
        {
            log.Error(line);
        }
        else
        {
            log.Warning(line);
        }
    }
}
