namespace Kestrune.Engine.Audio.Filters;

/// <summary>A feedback echo: <see cref="Delay"/> in milliseconds (10 to 5,000), decay 0 (none) to 1 (endless).</summary>
public sealed class AudioEchoFilter : AudioFilter
{
    public const float MaxDelayMs = 5000f;

    private EchoLine? _line;

    public float Delay { get; set; } = 500f;

    public float DecayRatio { get; set; } = 0.5f;

    public float DryMix { get; set; } = 1f;

    public float WetMix { get; set; } = 1f;

    // The line is made on the main thread, sized for the longest delay, once per filter.
    internal EchoSettings Settings()
    {
        _line ??= new EchoLine((int)(MaxDelayMs / 1000f * AudioSystem.OutputRate));
        return new EchoSettings
        {
            Line = _line,
            DelayFrames = (int)(Math.Clamp(Delay, 10f, MaxDelayMs) / 1000f * AudioSystem.OutputRate),
            Decay = Math.Clamp(DecayRatio, 0f, 1f),
            Dry = DryMix,
            Wet = WetMix,
        };
    }
}
