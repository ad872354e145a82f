using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Render;

/// <summary>
/// The host's graphics quality: a level number (the index of a quality profile), the profiles' render-pipeline
/// assets, the level-of-detail bias and the vertical sync. <see cref="LevelChanged"/> tells code that caches
/// decisions taken from them.
/// </summary>
public sealed class QualitySettings
{
    private readonly IDisplay _display;
    private readonly EngineLog _log;
    private readonly List<Action> _levelChanged = new();
    private int _level;
    private float _shadowDistance = 50f;
    private int _vSyncCount;

    internal QualitySettings(IDisplay display, EngineLog log)
    {
        _display = display;
        _log = log;
    }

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

    /// <summary>The render-pipeline asset of each profile, by level; an entry may be null (a profile without one).</summary>
    public IReadOnlyList<RenderPipelineAsset?> Profiles { get; set; } = [];

    /// <summary>The asset of the current level's profile, or null.</summary>
    public RenderPipelineAsset? CurrentPipeline => _level < Profiles.Count ? Profiles[_level] : null;

    /// <summary>
    /// How far from the camera shadows are cast, in world units: the current profile's asset's when there is one,
    /// else the host's own (50 unless set). The game's quality service sets it. The window draws no shadows.
    /// </summary>
    public float ShadowDistance
    {
        get => CurrentPipeline?.ShadowDistance ?? _shadowDistance;
        set
        {
            if (CurrentPipeline is { } pipeline)
            {
                pipeline.ShadowDistance = value;
            }
            else
            {
                _shadowDistance = value;
            }
        }
    }

    /// <summary>Scales the distances at which detail levels switch (1 unless set); recorded, the window draws one detail level.</summary>
    public float LodBias
    {
        get => _lodBias;
        set
        {
            if (value == _lodBias)
            {
                return;
            }

            _lodBias = value;
            for (int i = 0; i < _lodBiasChanged.Count; i++)
            {
                try
                {
                    _lodBiasChanged[i](value);
                }
                catch (Exception e)
                {
                    _log.WriteException(e);
                }
            }
        }
    }

    /// <summary>Raised with the new bias after <see cref="LodBias"/> changes; handlers in the order added, each guarded.</summary>
    public event Action<float> LodBiasChanged
    {
        add => _lodBiasChanged.Add(value);
        remove => _lodBiasChanged.Remove(value);
    }

    private readonly List<Action<float>> _lodBiasChanged = new();
    private float _lodBias = 1f;

    /// <summary>Frames presented per vertical blank: 0 presents at once, 1 or more waits for the blank (the window syncs or not).</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _vSyncCount = value;
            _display.SetVerticalSync(value > 0);
        }
    }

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
                _log.WriteException(e);
            }
        }
    }
}
