using Kestrune.Engine.World;

namespace Kestrune.Engine.Audio;

/// <summary>
/// A mixer asset: a tree of groups under "Master" and named, exposed parameters, each the dB volume
/// of one group. Main thread for its structure; group volumes may be read from any thread.
/// </summary>
public sealed class AudioMixer : Asset
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "AudioMixer")
    {
        Name = name;
        Master = new AudioMixerGroup("Master", null);
        _groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        var group = new AudioMixerGroup(name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    /// <summary>The first group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => _groups.Find(g => g.Name == name);

    /// <summary>Makes <paramref name="group"/>'s volume settable as <paramref name="parameterName"/>.</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group) => _exposed[parameterName] = group;

    /// <summary>Sets an exposed parameter (dB); false when no parameter has that name.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        if (!_exposed.TryGetValue(parameterName, out var group))
        {
            return false;
        }
        group.VolumeDb = value;
        return true;
    }

    public bool GetFloat(string parameterName, out float value)
    {
        if (_exposed.TryGetValue(parameterName, out var group))
        {
            value = group.VolumeDb;
            return true;
        }
        value = 0f;
        return false;
    }
}
