/*
 * Holds a shown flag per log kind, all on at first; reads and writes fold the kind the same way
 * before indexing.
 */
using Kestrune.Client.Devtools.DevConsole;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>Which kinds the console shows; errors, asserts and exceptions share one flag.</summary>
public sealed class ConsoleFilterState
{
    private readonly bool[] _states = [true, true, true, true, true];

    public event Action<LogType, bool>? FilterStateChange;

    public bool this[LogType type]
    {
        get => _states[(int)GetType(type)];
        set
        {
            var folded = GetType(type);
            _states[(int)folded] = value;
            // Raised after the store, even when the value is unchanged, and with the folded kind:
            // setting Assert to false reports Error, false.
            FilterStateChange?.Invoke(folded, value);
        }
    }

    private static LogType GetType(LogType type) => type is LogType.Assert or LogType.Exception ? LogType.Error : type;
}
