/*
 * Holds the chorus settings a caller may change and copies them, with the delay line they act on,
 * into a ChorusSettings value. They pass on unclamped; ChorusLine limits delay and depth while it
 * processes.
 */
namespace Kestrune.Engine.Audio.Filters;

/// <summary>An approximate three-tap chorus (see <see cref="ChorusLine"/>); delay in milliseconds, rate in Hz.</summary>
public sealed class AudioChorusFilter : AudioFilter
{
    private ChorusLine? _line;

    public float DryMix { get; set; } = 0.5f;

    public float WetMix1 { get; set; } = 0.5f;

    public float WetMix2 { get; set; } = 0.5f;

    public float WetMix3 { get; set; } = 0.5f;

    public float Delay { get; set; } = 40f;

    public float Rate { get; set; } = 0.8f;

    public float Depth { get; set; } = 0.03f;

    internal ChorusSettings Settings()
    {
        // Made on the first call and then reused, so changed settings keep the sound already in
        // the line.
        _line ??= new ChorusLine(AudioSystem.OutputRate);
        return new ChorusSettings
        {
            Line = _line,
            Dry = DryMix,
            Wet1 = WetMix1,
            Wet2 = WetMix2,
            Wet3 = WetMix3,
            DelayMs = Delay,
            Rate = Rate,
            Depth = Depth,
        };
    }
}
