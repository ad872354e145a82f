namespace Kestrune.Engine.Timeline;

/// <summary>
/// The mixer of a custom track (made by <see cref="TrackAsset.CreateMixer"/>): one input per clip of the
/// track, in clip order. Every time the director processes its clips, after them, the mixer is told the
/// frame with the track's binding; each input's weight is then its clip's weight when the clip is active,
/// else 0. Hooks run in this order: <see cref="OnGraphStart"/>, <see cref="ProcessFrame"/> per
/// processing, <see cref="OnGraphStop"/>, <see cref="OnDestroy"/>.
/// </summary>
public abstract class TrackMixer
{
    private float[] _weights = [];
    private ClipBehaviour[] _inputs = [];

    public TimelineDirector Director { get; internal set; } = null!;

    public TrackAsset Track { get; internal set; } = null!;

    public int InputCount => _inputs.Length;

    public float GetInputWeight(int input) => _weights[input];

    /// <summary>The behaviour of the clip feeding that input.</summary>
    public ClipBehaviour GetInput(int input) => _inputs[input];

    public virtual void OnGraphStart()
    {
    }

    public virtual void ProcessFrame(in ClipFrame frame, object? binding)
    {
    }

    public virtual void OnGraphStop()
    {
    }

    public virtual void OnDestroy()
    {
    }

    internal void SetInputs(ClipBehaviour[] inputs)
    {
        _inputs = inputs;
        _weights = new float[inputs.Length];
    }

    internal void SetWeight(int input, float weight) => _weights[input] = weight;
}
