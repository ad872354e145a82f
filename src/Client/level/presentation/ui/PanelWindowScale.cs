using System.Numerics;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>
/// A level's panels are screen-wide canvases of their own, sorted over its HUD: each grows and shrinks with the
/// window from its 1280 x 720 design as the HUD does, so a result, the settings or a trainer summary stays whole
/// inside the smallest window.
/// </summary>
public static class PanelWindowScale
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>Scales the panel's canvas with the window, unless its template scales it already.</summary>
    public static void Apply(PanelBase panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.Canvas is not { } canvas || canvas.GetComponent<UiScaler>() is not null)
        {
            return;
        }
        var scaler = canvas.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
    }
}
