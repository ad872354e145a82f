namespace Kestrune.Engine.Audio.Filters;

/// <summary>
/// An approximate room reverb (see <see cref="ReverbTank"/>): levels in millibel, times in seconds.
/// The dry level, room level, decay time and high-frequency decay ratio shape the sound; the other
/// settings are kept for callers but not modelled.
/// </summary>
public sealed class AudioReverbFilter : AudioFilter
{
    private ReverbTank? _tank;

    public float DryLevel { get; set; }

    public float Room { get; set; }

    public float RoomHF { get; set; }

    public float RoomLF { get; set; }

    public float DecayTime { get; set; } = 1f;

    public float DecayHFRatio { get; set; } = 0.5f;

    public float ReflectionsLevel { get; set; } = -10000f;

    public float ReflectionsDelay { get; set; }

    public float ReverbLevel { get; set; }

    public float ReverbDelay { get; set; } = 0.04f;

    public float HFReference { get; set; } = 5000f;

    public float LFReference { get; set; } = 250f;

    public float Diffusion { get; set; } = 100f;

    public float Density { get; set; } = 100f;

    internal ReverbSettings Settings()
    {
        _tank ??= new ReverbTank(AudioSystem.OutputRate);
        // Feedback that makes the combs fall by 60 dB over the decay time.
        var decay = Math.Max(DecayTime, 0.1f);
        var feedback = MathF.Pow(10f, -3f * ReverbTank.MeanCombSeconds / decay);
        return new ReverbSettings
        {
            Tank = _tank,
            DryGain = Millibel(DryLevel),
            WetGain = Millibel(Room + ReverbLevel),
            Feedback = Math.Min(feedback, 0.98f),
            Damping = Math.Clamp(1f - DecayHFRatio * 0.5f, 0f, 0.9f),
        };
    }

    private static float Millibel(float mB) => mB <= -10000f ? 0f : MathF.Pow(10f, mB / 2000f);
}
