/*
 * Pairs a panel's music choice with its opening sound, and makes both checks depend on the one
 * Enabled switch.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Ui.Game;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Panels;

/// <summary>A panel's own music and opening sound.</summary>
[Authored]
public sealed class CustomAudioControl
{
    public bool Enabled;
    public GlobalAudioEvents.PanelCustomMusic CustomMusic;
    public AudioEventRef CustomSfx = new();

    public bool HasCustomMusic => Enabled && CustomMusic != GlobalAudioEvents.PanelCustomMusic.None;

    /// <summary>
    /// A null reference and an empty event name both count as no sound.
    /// </summary>
    public bool HasCustomSfx => Enabled && !string.IsNullOrEmpty(CustomSfx?.eventName);
}
