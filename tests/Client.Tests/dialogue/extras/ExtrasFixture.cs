/*
 * Gives tests of text box extras a portrait screen, a canvas, a target image and a pool to take
 * extras from. The constructor sets the display size before it builds the canvas, then runs one
 * frame, so a test starts with the scene already stepped once. A test usually makes a target with
 * MakeTarget and TargetOn, then calls Take for an extra and initialises it with a Step; ShowSpot
 * does the last two for a focus spot.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Extras;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Tests.Dialogue.Extras;

/// <summary>
/// A 1080 by 1920 screen with the step's overlay canvas, a target image on it and the pool service the text boxes
/// take their extras from.
/// </summary>
public abstract class ExtrasFixture : HeadlessHost
{
    protected const int ScreenWidth = 1080;
    protected const int ScreenHeight = 1920;

    protected ExtrasFixture()
    {
        var display = (NullDisplay)Host.Display;
        display.Width = ScreenWidth;
        display.Height = ScreenHeight;
        // Registers the content that ShowSpot later asks the pool for by the same address.
        FocusSpotPlaceholder.Register(Host.Content);
        var slot = TemplatelessTiers.Pooling();
        // The collection and Pool come from the same slot, so an extra that looks up the pool
        // through Services reaches the one Take uses.
        Services = new ServiceCollection(slot);
        Pool = slot.Get()!;

        var canvasRect = RectTransform.Create("DialogueCanvas");
        Canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        TargetRect = MakeTarget("Target", new Vector2(200f, 100f), Vector2.Zero);
        RunFrames(1);
    }

    protected ServiceCollection Services { get; }

    protected PoolService Pool { get; }

    protected Canvas Canvas { get; }

    /// <summary>A 200 by 100 image in the middle of the screen: screen rectangle (440, 910, 200, 100).</summary>
    protected RectTransform TargetRect { get; }

    protected RectTransform MakeTarget(string name, Vector2 size, Vector2 fromScreenCentre)
    {
        var rect = RectTransform.Create(name, Canvas.Transform);
        rect.SizeDelta = size;
        rect.AnchoredPosition = fromScreenCentre;
        rect.SceneObject.AddComponent<Image>();
        return rect;
    }

    /// <summary>
    /// Each call makes its own DialogueService, so steps share the canvas but no service state.
    /// </summary>
    protected RunningStep Step(TextBoxData data) => new(null, 0, new DialogueService(Host)) { Canvas = Canvas, TextBoxData = data };

    /// <summary>
    /// A null rectangle gives a target without an object, which is not the same as passing no
    /// target at all.
    /// </summary>
    protected static Target TargetOn(RectTransform? rect) => new(null, autoCalcScreenRect: true) { Value = rect?.SceneObject };

    /// <summary>Takes an extra as a text box does: from the pool, under the step's canvas, placed at its origin.</summary>
    protected T Take<T>(string address) where T : TextBoxExtrasBase
    {
        // The parent is set before the local values, which are relative to it. Resetting all three
        // keeps a pooled instance from showing up with an earlier placement.
        var extra = Pool.GetInstance<T>(new AssetReference(address), Services)!;
        extra.Transform.SetParent(Canvas.Transform, keepWorldPlacement: false);
        extra.Transform.LocalRotation = Quaternion.Identity;
        extra.Transform.LocalScale = Vector3.One;
        extra.Transform.LocalPosition = Vector3.Zero;
        return extra;
    }

    protected FocusSpot ShowSpot(Target? target, TextBoxData.Types.FocusSpot? data = null)
    {
        var spot = Take<FocusSpot>(FocusSpotPlaceholder.Address);
        spot.Initialize(Step(new TextBoxData { ExtrasFocusSpot = data ?? new TextBoxData.Types.FocusSpot() }), [target], Rect0);
        return spot;
    }

    /// <summary>
    /// One unit wide and high at the origin, not empty as the name may suggest.
    /// </summary>
    protected static readonly Engine.Kern.Rect Rect0 = new(0f, 0f, 1f, 1f);
}
