namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>One channel of a flourish: its curve at the move's time fraction, times its size (and the weight when it blends).</summary>
public sealed class RandomOscillatorFlourishChannel
{
    private readonly OscillatorFlourishChannelConfig _config;
    private float _weight;
    private float _timeFraction;

    public RandomOscillatorFlourishChannel(OscillatorFlourishChannelConfig config) => _config = config ?? throw new ArgumentNullException(nameof(config));

    public float Value => _config.value;

    public float Output
    {
        get
        {
            float output = _config.value * (_config.curve?.Evaluate(_timeFraction) ?? 0f);
            return _config.canBeBlended ? output * _weight : output;
        }
    }

    public void Update(float weight, float timeFraction)
    {
        _weight = weight;
        _timeFraction = timeFraction;
    }
}
