/*
 * Converts each raw input pair according to the type chosen in Setup, then passes the result to
 * the drawer it owns. Setup must precede each reuse from a pool, since it resets the inputs that
 * samples are compared with.
 */
namespace Kestrune.Client.Core.DebugDraw;

/// <summary>A graph item of the drawer: turns raw inputs into the pairs its <see cref="GraphDrawer"/> plots.</summary>
public sealed class Graph
{
    private GraphDrawer? _graphDrawer = new();
    private float _lastInput;
    private float _lastShadowInput;
    private GraphType _graphType;

    public GraphDrawer GraphDrawer => _graphDrawer ?? throw new ObjectDisposedException(nameof(Graph));

    public float LastDataPoint { get; private set; }

    public float LastShadowDataPoint { get; private set; }

    /// <summary>
    /// Zeroed inputs make the first sample compare with 0: inputs 5, 8, 8 plot as 5, 3, 0 for Delta
    /// and 1, 1, 0 for Edge.
    /// </summary>
    public void Setup(GraphType type)
    {
        _graphType = type;
        _lastInput = 0f;
        _lastShadowInput = 0f;
    }

    public void AddSample(float input, float shadowInput)
    {
        (float value, float shadow) = _graphType switch
        {
            GraphType.Value => (input, shadowInput),
            GraphType.Delta => (input - _lastInput, shadowInput - _lastShadowInput),
            GraphType.Edge => (input == _lastInput ? 0f : 1f, shadowInput != _lastShadowInput ? 1f : 0f),
            _ => throw new ArgumentOutOfRangeException(nameof(_graphType), _graphType, "Not a graph type."),
        };
        // Must follow the switch, which still needs the previous inputs.
        _lastInput = input;
        _lastShadowInput = shadowInput;
        LastDataPoint = value;
        LastShadowDataPoint = shadow;
        GraphDrawer.AddSample(value, shadow);
    }

    public void Clear()
    {
    }

    public void Destroy()
    {
        if (_graphDrawer is null)
        {
            return;
        }
        _graphDrawer.Destroy();
        _graphDrawer = null;
    }
}
