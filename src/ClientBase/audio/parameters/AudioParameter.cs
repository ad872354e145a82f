namespace Kestrune.Client.Audio.Parameters;

/// <summary>
/// One parameter with a stored (authored, saved) and a runtime layer. A disabled parameter
/// contributes nothing to a combination, whatever its value. Runtime-only changes never reach saved data.
/// </summary>
public sealed class AudioParameter<T> : IAudioParameter
{
    private readonly DefaultValues<T> _defaults;
    private T _storedValue;
    private bool _storedEnabled;
    private T _value;
    private bool _isEnabled;

    public AudioParameter(DefaultValues<T> defaults)
    {
        _defaults = defaults;
        _storedValue = defaults.DefaultValue;
        _value = defaults.DefaultValue;
        _storedEnabled = defaults.IsEnabled;
        _isEnabled = defaults.IsEnabled;
    }

    public DefaultValues<T> Defaults => _defaults;

    IDefaultValues IAudioParameter.Defaults => _defaults;

    public T Value => _value;

    public bool IsEnabled => _isEnabled;

    /// <summary>The authored value, or the default when the authored flag is off.</summary>
    public T StoredValue => _storedEnabled ? _storedValue : _defaults.DefaultValue;

    public T RawStoredValue => _storedValue;

    public bool StoredEnabled => _storedEnabled;

    /// <summary>Answers whether the runtime flag changed.</summary>
    public bool SetEnabled(bool isEnabled, bool runtimeOnly)
    {
        if (!runtimeOnly)
        {
            _storedEnabled = isEnabled;
        }
        var changed = _isEnabled != isEnabled;
        _isEnabled = isEnabled;
        return changed;
    }

    /// <summary>Answers whether the runtime value changed.</summary>
    public bool SetValue(T value, bool runtimeOnly)
    {
        if (!runtimeOnly)
        {
            _storedValue = value;
        }
        if (EqualityComparer<T>.Default.Equals(value, _value))
        {
            return false;
        }
        _value = value;
        return true;
    }

    /// <summary>Fills the stored layer from authored data; <see cref="AfterLoad"/> then copies it.</summary>
    public void Load(T storedValue, bool storedEnabled)
    {
        _storedValue = storedValue;
        _storedEnabled = storedEnabled;
    }

    public void AfterLoad()
    {
        _value = _storedValue;
        _isEnabled = _storedEnabled;
    }

    public bool DisableRuntime() => SetEnabled(false, runtimeOnly: true);
}
