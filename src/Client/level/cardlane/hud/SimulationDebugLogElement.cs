using System.Globalization;
using Simulation.Simulationmsg.Match.Output;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;
using TimeStampMessage = Protomsg.MatchCore.Time.TimeStamp;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The simulation's debug lines in process order. A line that sorts last is appended; one that arrives out of order
/// rebuilds the text. The text is written while the panel is open, and again when it opens.
/// </summary>
public class SimulationDebugLogElement : DebugLogUiElement
{
    public const string LineFormat = "[T#{0} P#{1}] {2}";

    private readonly List<SimulationDebugLog> _simulationDebugLogs = [];
    private bool _currentlyActive;

    public IReadOnlyList<SimulationDebugLog> Logs => _simulationDebugLogs;

    public void AddProcessOutputLog(ProcessOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (output.OutputCase != ProcessOutput.OutputOneofCase.Debug)
        {
            return;
        }

        TimeStampMessage? stamp = output.Timestamp;
        var entry = new SimulationDebugLog(
            string.Format(CultureInfo.InvariantCulture, LineFormat, stamp?.TurnNumber ?? 0, stamp?.ProcessNumber ?? 0, output.Debug.DebugString),
            stamp,
            new TimeStamp(stamp));
        _simulationDebugLogs.Add(entry);
        _simulationDebugLogs.Sort(static (a, b) => a.TimeStamp.CompareTo(b.TimeStamp));
        if (ReferenceEquals(_simulationDebugLogs[^1], entry))
        {
            TextBuilder.Append(entry.Log).Append('\n');
        }
        else
        {
            TextBuilder.Clear();
            foreach (SimulationDebugLog log in _simulationDebugLogs)
            {
                TextBuilder.Append(log.Log).Append('\n');
            }
        }

        if (SceneObject.ActiveInHierarchy)
        {
            ShowText();
        }
    }

    protected override void OnFrame()
    {
        bool active = SceneObject.ActiveInHierarchy;
        if (active && !_currentlyActive)
        {
            ShowText();
        }

        _currentlyActive = active;
    }

    /// <summary>One debug line with the time stamp it was made at.</summary>
    public sealed record SimulationDebugLog(string Log, TimeStampMessage? ProtoTimeStamp, TimeStamp TimeStamp);
}
