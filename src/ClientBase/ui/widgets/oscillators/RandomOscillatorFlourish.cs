/*
 * Runs as two alternating phases, a pause and a move, and Update is the one place that switches
 * between them. Each Update turns the current phase into a time fraction and hands it, with the
 * weight, to the channels, which only store both. Position, Rotation and Scale then compute their
 * result from the channels on each read, so they reflect the latest Update. RandomOscillator
 * updates its flourishes after its own blend, then adds their positions and multiplies their
 * rotations and scales onto the wobble.
 */
using System.Numerics;
using Kestrune.Engine.Motion;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>
/// An occasional move: it counts down a random pause while the wobble is at full weight, then plays its channels'
/// curves over its duration, to the end once started, and draws the next pause.
/// </summary>
public sealed class RandomOscillatorFlourish
{
    private readonly OscillatorFlourishConfig _config;
    private readonly Random _rng;
    private readonly RandomOscillatorFlourishChannel? _x;
    private readonly RandomOscillatorFlourishChannel? _y;
    private readonly RandomOscillatorFlourishChannel? _z;
    private readonly RandomOscillatorFlourishChannel? _xRotation;
    private readonly RandomOscillatorFlourishChannel? _yRotation;
    private readonly RandomOscillatorFlourishChannel? _zRotation;
    private readonly RandomOscillatorFlourishChannel? _xyzScale;
    private readonly RandomOscillatorFlourishChannel? _xScale;
    private readonly RandomOscillatorFlourishChannel? _yScale;
    private readonly RandomOscillatorFlourishChannel? _zScale;
    /// <summary>
    /// Chooses the running timer: _flourishTime while true, _countdownToFlourish while false.
    /// </summary>
    private bool _performingFlourish;
    /// <summary>
    /// Keeps its value while the weight is below 1, so an interrupted pause resumes where it
    /// stopped.
    /// </summary>
    private float _countdownToFlourish;
    private float _flourishTime;

    /// <summary>With a seed the pauses follow from its bit pattern; without, from the current time.</summary>
    public RandomOscillatorFlourish(OscillatorFlourishConfig config, float? seed)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        // Flourishes given the same seed draw the same sequence of fractions, so their pauses
        // differ only through their configured bounds.
        _rng = seed is float value ? new Random(BitConverter.SingleToInt32Bits(value)) : new Random(unchecked((int)DateTime.UtcNow.Ticks));
        _x = Channel(config.x);
        _y = Channel(config.y);
        _z = Channel(config.z);
        _xRotation = Channel(config.xRotation);
        _yRotation = Channel(config.yRotation);
        _zRotation = Channel(config.zRotation);
        _xyzScale = Channel(config.xyzScale);
        _xScale = Channel(config.xScale);
        _yScale = Channel(config.yScale);
        _zScale = Channel(config.zScale);
        // Needs _config and _rng set. Without this first draw the countdown would be 0 and a move
        // would begin on the first update at full weight.
        DrawCountdown();
    }

    public bool IsPerforming => _performingFlourish;

    /// <summary>Seconds left of the pause before the next move.</summary>
    public float Countdown => _countdownToFlourish;

    public Vector3 Position => new(Out(_x), Out(_y), Out(_z));

    public Quaternion Rotation => EulerAngles.ToRotation(new Vector3(Out(_xRotation), Out(_yRotation), Out(_zRotation)));

    public Vector3 Scale
    {
        get
        {
            // With a value of 1.5, a channel output of 0.75 is halfway and gives the factor 1.25;
            // a missing channel gives 1.
            float uniform = ScaleFactor(_xyzScale);
            return new Vector3(uniform * ScaleFactor(_xScale), uniform * ScaleFactor(_yScale), uniform * ScaleFactor(_zScale));
        }
    }

    public void Update(float weight, float deltaTime)
    {
        // Stays 0 in the pause and on the updates that start or end a move, so the channels then
        // show their curve's value at 0.
        float fraction = 0f;
        if (_performingFlourish)
        {
            _flourishTime += deltaTime;
            // A duration of 0 ends the move here, before the division below is reached.
            if (_flourishTime >= _config.duration)
            {
                _flourishTime = 0f;
                _performingFlourish = false;
                DrawCountdown();
            }
            else
            {
                fraction = Math.Clamp(_flourishTime / _config.duration, 0f, 1f);
            }
        }
        else if (weight >= 1f)
        {
            // The pause runs only at full weight.
            _countdownToFlourish -= deltaTime;
            if (_countdownToFlourish <= 0f)
            {
                _countdownToFlourish = 0f;
                _flourishTime = 0f;
                _performingFlourish = true;
            }
        }
        _x?.Update(weight, fraction);
        _y?.Update(weight, fraction);
        _z?.Update(weight, fraction);
        _xRotation?.Update(weight, fraction);
        _yRotation?.Update(weight, fraction);
        _zRotation?.Update(weight, fraction);
        _xyzScale?.Update(weight, fraction);
        _xScale?.Update(weight, fraction);
        _yScale?.Update(weight, fraction);
        _zScale?.Update(weight, fraction);
    }

    private void DrawCountdown()
    {
        float min = _config.minTimeSinceLastOccurence;
        // Bounds of 2 and 6 with a draw of 0.25 give a pause of 3 seconds.
        _countdownToFlourish = min + (_config.maxTimeSinceLastOccurence - min) * (float)_rng.NextDouble();
    }

    /// <summary>
    /// The enabled flag is read only at construction; a null channel leaves its axis neutral.
    /// </summary>
    private static RandomOscillatorFlourishChannel? Channel(OscillatorFlourishChannelConfig? config) =>
        config is { enabled: true } ? new RandomOscillatorFlourishChannel(config) : null;

    private static float Out(RandomOscillatorFlourishChannel? channel) => channel?.Output ?? 0f;

    // A scale channel's output runs from 0 to its value; as a factor that is 1 to its value.
    private static float ScaleFactor(RandomOscillatorFlourishChannel? channel) =>
        channel is null ? 1f : MathTools.Remap(channel.Output, 0f, channel.Value, 1f, channel.Value);
}
