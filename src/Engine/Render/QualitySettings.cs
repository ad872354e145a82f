using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Render;

/// <summary>
/// The host's graphics quality: a level number and the render pipeline's settings of that level (so
/// far its high-dynamic-range flag). <see cref="LevelChanged"/> tells code that caches decisions
/// taken from them.
/// </summary>
public sealed class QualitySettings
{
    private readonly EngineHost _host;
    private readonly List<Action> _levelChanged = new();
    private int _level;

    internal QualitySettings(EngineHost host) => _host = host;

    /// <summary>Raised after <see cref="SetLevel"/> changed the level; handlers run in the order added, each guarded.</summary>
    public event Action LevelChanged
    {
        add => _levelChanged.Add(value);
        remove => _levelChanged.Remove(value);
    }

    public int Level => _level;

    /// <summary>The levels' names, by level (none until the game names them).</summary>
    public IReadOnlyList<string> Names { get; set; } = [];

    /// <summary>The name of the current level; "" when it has none.</summary>
    public string LevelName => _level < Names.Count ? Names[_level] : "";

    /// <summary>Whether the active level's pipeline renders in high dynamic range.</summary>
    public bool Hdr { get; set; }

    /// <summary>How far from the camera shadows are cast, in world units; the game's quality service sets it. The window draws no shadows and ignores it.</summary>
    public float ShadowDistance { get; set; } = 50f;

    /// <summary>Switches to another level (0 or more); the same level changes nothing.</summary>
    public void SetLevel(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        if (level == _level)
        {
            return;
        }
        _level = level;
        for (int i = 0; i < _levelChanged.Count; i++)
        {
            try
            {
                _levelChanged[i]();
            }
            catch (Exception e)
            {
                _host.Log.WriteException(e);
            }
        }
    }
}
