using System.Text;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Core.Services;

namespace Kestrune.Core.DebugInput;

/// <summary>
/// Where developer key and touch bindings live. Nothing fills its tables in this game, and its per-frame tick does
/// nothing; it keeps its slot beside the debug-drawing service, on which it depends.
/// </summary>
public class Manager : Service<DebugDrawService>
{
    private readonly Dictionary<int, KeyAssignment> _assignments = [];
    private readonly Dictionary<int, TouchAssignment> _touchAssignments = [];
    private readonly HashSet<string> _disableScopes = [];
    private readonly StringBuilder _debugKeyAssignmentStringBuilder = new();
    private ServiceRef<DebugDrawService>? _debugDraw;

    public IReadOnlyDictionary<int, KeyAssignment> Assignments => _assignments;

    public IReadOnlyDictionary<int, TouchAssignment> TouchAssignments => _touchAssignments;

    public IReadOnlySet<string> DisableScopes => _disableScopes;

    public int ShowDebugKeyAssignments { get; private set; }

    public uint DebugKeyAssignmentsTextId { get; private set; }

    public ServiceRef<DebugDrawService>? DebugDraw => _debugDraw;

    public override void OnInitService(ServiceRef<DebugDrawService> t1)
    {
        _debugDraw = t1;
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    /// <summary>Called every frame with the unscaled frame time; the bindings have no behaviour in this game.</summary>
    public void Tick(float deltaTime)
    {
    }

    internal int OverviewLength => _debugKeyAssignmentStringBuilder.Length;
}
