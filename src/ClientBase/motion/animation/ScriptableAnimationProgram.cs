using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation;

/// <summary>An authored animation program: its scripts in order, its time scale and its cycles. Shared, never changed at run time.</summary>
public sealed class ScriptableAnimationProgram : Asset
{
    [Authored]
    private List<ScriptableAnimationScript?> _parts = [];

    /// <summary>The scripts in program order; an entry may be empty.</summary>
    public List<ScriptableAnimationScript?> Parts
    {
        get => _parts;
        set => _parts = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Factor on every time step the player receives.</summary>
    [field: Authored]
    public float TimeScale { get; set; } = 1f;

    /// <summary>Cycles to play; 0 is endless.</summary>
    [field: Authored]
    public int Cycles { get; set; } = 1;

    [field: Authored]
    public float FixedDelayBetweenCycles { get; set; }

    [field: Authored]
    public float RandomDelayBetweenCycles { get; set; }

    /// <summary>The authoring tool's check: every script renames itself after its kind.</summary>
    public void OnValidate()
    {
        foreach (var part in _parts)
        {
            part?.OnEditorValidate();
        }
    }
}
