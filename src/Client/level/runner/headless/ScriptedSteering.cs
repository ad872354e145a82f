using Kestrune.Client.Level.Runner.Squad;

namespace Kestrune.Client.Level.Runner.Headless;

/// <summary>
/// Steering played by script: a target in [-1, 1] redrawn every 0.5 to 1.5 s of run time from its own generator, so
/// that the same seed steers the same way.
/// </summary>
public sealed class ScriptedSteering : ICharacterController
{
    public const float ShortestHold = 0.5f;
    public const float LongestHold = 1.5f;

    private readonly Random _random;
    private float _nextDrawAt;

    public ScriptedSteering(int seed) => _random = new Random(seed);

    public float HorizontalTargetControl { get; private set; }

    public bool IsInteracting => HorizontalTargetControl != 0f;

    public bool IsAbsolute => false;

    public void ResetController() => HorizontalTargetControl = 0f;

    /// <summary>Draws a new target when the last one has been held long enough.</summary>
    public void Advance(float runSeconds)
    {
        if (runSeconds < _nextDrawAt)
        {
            return;
        }

        HorizontalTargetControl = (_random.NextSingle() * 2f) - 1f;
        _nextDrawAt = runSeconds + ShortestHold + (_random.NextSingle() * (LongestHold - ShortestHold));
    }
}
