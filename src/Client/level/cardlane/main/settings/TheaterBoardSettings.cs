/*
 * Carries the board section of the theater settings from JSON into the creator's settings. The
 * JSON reader fills the public fields by name, and ApplyTo then copies them one by one onto the
 * settings object it is given. The copy is one-way and happens once per call, so a later change to
 * a field here reaches the creator only through another ApplyTo.
 */
using Kestrune.Client.Level.Cardlane.Presentation;

namespace Kestrune.Client.Level.Cardlane.Main.Settings;

/// <summary>The board's layout and the dash timings of the playback, in world units and seconds.</summary>
public sealed class TheaterBoardSettings
{
#pragma warning disable IDE1006 // the file's own field names
    /// <summary>
    /// The reader matches JSON names to these field names and rejects unknown ones, so renaming a
    /// field makes files with the old name fail to load. A field without an initializer stays 0
    /// when the JSON leaves it out.
    /// </summary>
    public float halfFieldOffset;
    public float slotSpacingX;
    public float slotSpacingY;
    public float slotColumnStagger;
    public float slotYOffset;
    public float slotZOffset;
    public float slotCardScale;
    public float slotAngleMin;
    public float slotAngleMax;
    public int columnsPerLane;
    public float laneWidth;
    public float laneHeight;
    public float laneSpacing;
    public float laneTopSpacing;
    public float scrimmageLineDistance;
    public float scrimmageLineMinAlpha;
    /// <summary>
    /// An initializer holds when the JSON omits the field: without dashExecuteDelay in the file,
    /// ApplyTo writes 1.5.
    /// </summary>
    public float dashExecuteDelay = 1.5f;
    public float signpostingTimeFallback = 1.5f;
    public float opposedDashSpreadNormal = 1f;
    public float opposedDashSpreadCinematic = 1.5f;
    public float unopposedDashSpread = 0.25f;
    public float dashLaneBlock;
    public bool focusOnLaneAtDashStart = true;
#pragma warning restore IDE1006

    /// <summary>Writes every value of this section over the creator's settings; its templates and animations stay.</summary>
    public void ApplyTo(TheaterCreatorSystemSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Values are copied unconditionally, zeros included, so an omitted laneWidth overwrites
        // the creator's own with 0. A new field needs its own line here to take effect.
        settings.HalfFieldOffset = halfFieldOffset;
        settings.SlotSpacingX = slotSpacingX;
        settings.SlotSpacingY = slotSpacingY;
        settings.SlotColumnStagger = slotColumnStagger;
        settings.SlotYOffset = slotYOffset;
        settings.SlotZOffset = slotZOffset;
        settings.SlotCardScale = slotCardScale;
        settings.SlotAngleMin = slotAngleMin;
        settings.SlotAngleMax = slotAngleMax;
        settings.ColumnsPerLane = columnsPerLane;
        settings.LaneWidth = laneWidth;
        settings.LaneHeight = laneHeight;
        settings.LaneSpacing = laneSpacing;
        settings.LaneTopSpacing = laneTopSpacing;
        settings.ScrimmageLineDistance = scrimmageLineDistance;
        settings.ScrimmageLineMinAlpha = scrimmageLineMinAlpha;
        settings.DashExecuteDelay = dashExecuteDelay;
        settings.SignpostingTimeFallback = signpostingTimeFallback;
        settings.OpposedDashSpreadNormal = opposedDashSpreadNormal;
        settings.OpposedDashSpreadCinematic = opposedDashSpreadCinematic;
        settings.UnopposedDashSpread = unopposedDashSpread;
        settings.DashLaneBlock = dashLaneBlock;
        settings.FocusOnLaneAtDashStart = focusOnLaneAtDashStart;
    }
}
