/*
 * Carries a haptics signal's choice from its emitter to TimelineHapticsReceiver, which plays the
 * preset only while the source type is LibraryPreset.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Platform.Haptics;

/// <summary>What one haptics signal plays: a preset of the haptics library.</summary>
[Authored]
public sealed class TimelineHapticsPayload
{
    public enum HapticSourceType
    {
        LibraryPreset = 0,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public HapticSourceType sourceType = HapticSourceType.LibraryPreset;

    /// <summary>
    /// None has no waveform, so a signal whose preset was never set plays nothing.
    /// </summary>
    public HapticsController.PresetType libraryPreset = HapticsController.PresetType.None;
#pragma warning restore IDE1006

    public HapticsController.PresetType LibraryPreset => libraryPreset;
}
