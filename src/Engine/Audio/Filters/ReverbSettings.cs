namespace Kestrune.Engine.Audio.Filters;

internal struct ReverbSettings
{
    /// <summary>The reverb's delay lines; null while the filter is off.</summary>
    public ReverbTank? Tank;
    public float DryGain;
    public float WetGain;
    public float Feedback;
    public float Damping;
}
