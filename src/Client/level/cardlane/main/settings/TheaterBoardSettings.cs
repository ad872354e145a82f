namespace Kestrune.Client.Level.Cardlane.Main.Settings;

/// <summary>The board's layout and the dash timings of the playback, in world units and seconds.</summary>
public sealed class TheaterBoardSettings
{
    #pragma warning disable IDE1006 // the file's own field names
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
    public float dashExecuteDelay = 1.5f;
    public float signpostingTimeFallback = 1.5f;
    public float opposedDashSpreadNormal = 1f;
    public float opposedDashSpreadCinematic = 1.5f;
    public float unopposedDashSpread = 0.25f;
    public float dashLaneBlock;
    public bool focusOnLaneAtDashStart = true;
    #pragma warning restore IDE1006
}
