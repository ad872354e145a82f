using Kestrune.Engine.World;

namespace Kestrune.Engine.Anim;

/// <summary>A named state of an animator layer, with its length in seconds and its behaviours.</summary>
[Authored]
public sealed class AnimatorState
{
    [Authored] private string _name = "";
    [Authored] private string _layerName = "";
    [Authored] private float _length;
    [Authored] private float _speed = 1f;
    [Authored] private List<StateBehaviour> _behaviours = new();
    private int _shortHash;
    private int _fullPathHash;
    private bool _hashed;

    // For the cloner, which makes authored objects empty and then copies their fields.
    private AnimatorState()
    {
    }

    internal AnimatorState(string layerName, string name, float length)
    {
        _layerName = layerName;
        _name = name;
        _length = length;
    }

    public string Name => _name;

    public float Length => _length;

    /// <summary>How fast the state's time runs (1 = its length per length of seconds), at least 0.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A state's speed is a finite number, at least 0.");
            }
            _speed = value;
        }
    }

    public int ShortHash
    {
        get
        {
            ComputeHashes();
            return _shortHash;
        }
    }

    /// <summary>The hash of "layer name.state name".</summary>
    public int FullPathHash
    {
        get
        {
            ComputeHashes();
            return _fullPathHash;
        }
    }

    public IReadOnlyList<StateBehaviour> Behaviours => _behaviours;

    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _behaviours.Add(behaviour);
        return this;
    }

    internal StateInfo Info(float normalizedTime) => new(ShortHash, FullPathHash, normalizedTime, _length);

    internal bool HasHash(int hash) => hash == ShortHash || hash == FullPathHash;

    private void ComputeHashes()
    {
        if (_hashed)
        {
            return;
        }
        _shortHash = StateAnimator.Hash(_name);
        _fullPathHash = StateAnimator.Hash(_layerName + "." + _name);
        _hashed = true;
    }
}
