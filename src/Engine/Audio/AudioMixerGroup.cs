namespace Kestrune.Engine.Audio;

/// <summary>
/// A bus of the mixer: its volume in dB (0 = unchanged, −80 or less = silent) applies to every
/// source routed to it and to its child groups. The volume is one word read whole by the mixer thread.
/// </summary>
public sealed class AudioMixerGroup
{
    public const float SilentDb = -80f;

    private int _volumeDbBits;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public float VolumeDb
    {
        get => BitConverter.Int32BitsToSingle(Volatile.Read(ref _volumeDbBits));
        set => Volatile.Write(ref _volumeDbBits, BitConverter.SingleToInt32Bits(float.IsFinite(value) ? value : SilentDb));
    }

    /// <summary>The linear gain of this group and its parents (any thread).</summary>
    public float ChainGain()
    {
        var gain = 1f;
        for (var group = this; group is not null; group = group.Parent)
        {
            var db = group.VolumeDb;
            gain *= db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);
        }
        return gain;
    }

    public override string ToString() => Name;
}
