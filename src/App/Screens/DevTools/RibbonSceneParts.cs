using Kestrune.Client.Level.Runner.Qte;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Render;

namespace Kestrune.App.Screens.DevTools;

/// <summary>What <see cref="RibbonScene.Build"/> made.</summary>
public sealed record RibbonSceneParts(
    HermiteSpline Spline,
    SplineGeometry Geometry,
    HermiteSplineLinearApproximation Track,
    Camera Camera,
    RibbonFlyCamera Flight,
    QteSimpleSequenceInteraction Qte,
    UIGenericButton StartButton);
