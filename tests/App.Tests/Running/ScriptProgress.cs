using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kestrune.App.Scripting;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// Watches a script's run through the game's log, where each step is logged as it starts (so as the one before it
/// is done): the run is stuck once a step has not ended within twice its own wait and a minute more, a time in
/// which the game would have given up on the step itself, stretched by how many times over the machine is busy (a
/// windowed game's frames, and its clock with them, slow down as the processors are shared out). The start up to
/// the first step and the time after the last one get the same, for a wait of a minute. So a slow machine only
/// makes the run slow, and a game that hangs still fails within minutes of the machine's own pace.
/// </summary>
public sealed partial class ScriptProgress
{
    private static readonly TimeSpan s_slack = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan s_startOrExit = TimeSpan.FromSeconds(2 * ScriptStep.DefaultWaitSeconds) + s_slack;

    private readonly string _logPath;
    private readonly Dictionary<int, ScriptStep> _steps;
    private readonly Func<TimeSpan> _now;
    private readonly Func<double> _load;
    private readonly StringBuilder _partLine = new();
    private long _read;
    private TimeSpan _since;
    private int? _line;

    /// <param name="now">The time that passes, from any start (a stopwatch's).</param>
    /// <param name="load">How many times over the machine is busy, 1 at most for an idle one (none: the machine's own).</param>
    public ScriptProgress(string logPath, string script, Func<TimeSpan> now, Func<double>? load = null)
    {
        _logPath = logPath;
        _steps = InputScript.Parse(File.ReadAllText(script)).Steps.ToDictionary(step => step.Line);
        _now = now;
        _load = load ?? MachineLoad;
        _since = now();
    }

    /// <summary>How long the step running now (or the start, or the exit) may take on the machine as busy as it is.</summary>
    public TimeSpan Allowance => (_line is int line && _steps.TryGetValue(line, out var step) && step.Kind != ScriptStepKind.Quit
        ? TimeSpan.FromSeconds(2 * Math.Max(step.WaitSeconds, step.HoldSeconds)) + s_slack
        : s_startOrExit) * Math.Max(1d, _load());

    /// <summary>
    /// The processes waiting to run per processor: over the last minute, or right now where that is more (a suite's
    /// start-up burst runs long before the minute's average rises); 1 where the system does not say.
    /// </summary>
    public static double MachineLoad()
    {
        try
        {
            string[] fields = File.ReadAllText("/proc/loadavg").Split(' ');
            if (!double.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double load))
            {
                return 1d;
            }
            // The fourth field is "runnable/existing"; the runnable count includes this reader.
            if (fields.Length > 3 && fields[3].Split('/')[0] is var runnable
                && int.TryParse(runnable, NumberStyles.Integer, CultureInfo.InvariantCulture, out int now))
            {
                load = Math.Max(load, now - 1);
            }
            return load / Environment.ProcessorCount;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 1d;
        }
    }

    /// <summary>Why the run counts as stuck; null while it makes progress.</summary>
    public string? Stalled()
    {
        ReadLog();
        var waited = _now() - _since;
        if (waited <= Allowance)
        {
            return null;
        }
        string where = _line is int line ? $"line {line} of the script did not end" : "the game did not reach the script's first line";
        return string.Create(CultureInfo.InvariantCulture, $"The script made no progress: {where} within {Allowance.TotalSeconds:0} s ({waited.TotalSeconds:0} s).");
    }

    private void ReadLog()
    {
        if (!File.Exists(_logPath))
        {
            return;
        }
        using var stream = new FileStream(_logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length < _read)
        {
            // Moved aside at its size and started again.
            _read = 0;
            _partLine.Clear();
        }
        stream.Seek(_read, SeekOrigin.Begin);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        string added = reader.ReadToEnd();
        _read = stream.Position;
        _partLine.Append(added);
        string text = _partLine.ToString();
        int end = text.LastIndexOf('\n');
        if (end < 0)
        {
            return;
        }
        _partLine.Clear().Append(text.AsSpan(end + 1));
        foreach (Match started in StepStarted().Matches(text[..end]))
        {
            _line = int.Parse(started.Groups[1].ValueSpan, CultureInfo.InvariantCulture);
            _since = _now();
        }
    }

    [GeneratedRegex(@"\] Input script: line (\d+): ")]
    private static partial Regex StepStarted();
}
