namespace Kestrune.Engine.Ui;

public enum UiScaleMode
{
    /// <summary>The scaler's own <see cref="UiScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>Scales a design made for <see cref="UiScaler.ReferenceResolution"/> to the screen.</summary>
    ScaleWithScreenSize,
}
