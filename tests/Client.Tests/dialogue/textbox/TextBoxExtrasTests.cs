/*
 * Checks which extras a box starts for its data, in what order, with which targets, and how they
 * follow the box until its dismissal. The constructor registers a template per extra and names it
 * in the service's preferences, so it has to run before any box opens. Each template carries a
 * RecordingExtra, which keeps the targets it was initialised with and the last rectangle it was
 * told. Label turns an extra into a short text such as "Arrow Play" for comparison. A counter
 * shared by the recording extras gives the order of their refreshes.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Textbox;

/// <summary>Every extra template holds a recording extra named after its template; the shop and the play button are on screen.</summary>
public sealed class TextBoxExtrasTests : TextBoxFixture
{
    private readonly SceneObject _shop;
    private readonly SceneObject _play;

    public TextBoxExtrasTests()
    {
        var preferences = Service.Preferences;
        preferences.ArrowPointerAnimationTemplate = Extra("Arrow");
        preferences.IncentivizeTapAnimationTemplate = Extra("Tap");
        preferences.FocusSpotTemplate = Extra("Focus");
        preferences.SimpleDragAnimationTemplate = Extra("SimpleDrag");
        preferences.CardDragAnimationTemplate = Extra("CardDrag");
        preferences.HoldAndDragAnimationTemplate = Extra("HoldAndDrag");
        preferences.HandLeftRightTapAnimation = Extra("LeftRight");
        _shop = Element("Shop", new Vector2(300f, 300f), new Vector2(100f, 100f));
        _play = Element("Play", new Vector2(900f, 300f), new Vector2(100f, 100f));
        // The requested element is ignored, so any shop target resolves to this one button; the
        // play provider works the same way.
        Service.GetMenuShopPanelElementUiFunc = _ => _shop;
        Service.GetMenuPlayPanelElementUiFunc = _ => _play;
    }

    private static TargetElement Shop() => new() { MenuShopPanelUi = new TargetElement.Types.MenuShopPanelUi() };

    private static TargetElement Play() => new() { MenuPlayPanelUi = new TargetElement.Types.MenuPlayPanelUi() };

    /// <summary>
    /// Registers a template under "Extras/" plus the name and returns a reference to that same
    /// address. The root takes the bare name, which is what Label later reads back.
    /// </summary>
    private AssetReference Extra(string name)
    {
        Host.Content.AddTemplate("Extras/" + name, () =>
        {
            var root = RectTransform.Create(name);
            root.SceneObject.AddComponent<RecordingExtra>();
            return root.SceneObject;
        });
        return new AssetReference("Extras/" + name);
    }

    /// <summary>
    /// Strips the "(Clone)" mark from the copy's name, so the result does not depend on it. The
    /// cast throws if the box ever holds an extra that did not come from these templates.
    /// </summary>
    private static string Label(TextBoxExtrasBase extra) =>
        $"{extra.Name.Replace("(Clone)", "", StringComparison.Ordinal)} {Names(((RecordingExtra)extra).Given)}";

    /// <summary>
    /// A missing target, or one that resolved to no object, becomes "none". Shop and Play give
    /// "Shop+Play", in the order the box passed them.
    /// </summary>
    private static string Names(IEnumerable<Target?> targets) => string.Join("+", targets.Select(t => t?.Value?.Name ?? "none"));

    [Fact]
    public void Extras_start_in_their_fixed_order_each_with_its_targets_under_the_steps_canvas()
    {
        var box = Open(new TextBoxData
        {
            PositionObject = Play(),
            Targets = { Shop(), Play() },
            ExtrasFocusSpot = new TextBoxData.Types.FocusSpot { Target = Play() },
            ExtrasTapAnimation = new TextBoxData.Types.TapAnimation { Target = Play() },
            ExtrasArrowAnimation = new TextBoxData.Types.ArrowAnimation(),
            ExtrasLeftRightAnimation = new TextBoxData.Types.LeftRightTapAnimation { Position = new TextBoxData.Types.Position { Target = Shop() } },
            ExtrasHoldAndDragAnimation = new TextBoxData.Types.HoldAndDragAnimation { Position = new TextBoxData.Types.Position() },
            ExtrasDragAnimation = new TextBoxData.Types.DragAnimation { AnimationType = TextBoxData.Types.DragAnimationType.Simple, From = Play(), To = Shop() },
            DismissConditions = { FromCode() },
        });

        // The step's interaction targets, Shop and Play, win over the targets of the drag and the
        // tap: the drag runs Shop to Play although its data says the reverse, and the tap appears
        // once for each. The arrow has no target of its own and takes the box's position object.
        // The hold-and-drag has an empty position, hence "none".
        Assert.Equal(
            ["SimpleDrag Shop+Play", "HoldAndDrag none", "LeftRight Shop", "Arrow Play", "Tap Shop", "Tap Play", "Focus Play"],
            box.Extras.Select(Label));
        Assert.All(box.Extras, extra => Assert.Same(Canvas.Transform, extra.Transform.Parent));
    }

    [Fact]
    public void The_box_stays_drawn_above_the_extras_it_takes_on_its_canvas()
    {
        var box = Open(new TextBoxData
        {
            PositionObject = Play(),
            ExtrasFocusSpot = new TextBoxData.Types.FocusSpot { Target = Play() },
            ExtrasArrowAnimation = new TextBoxData.Types.ArrowAnimation(),
            DismissConditions = { FromCode() },
        });

        Assert.Equal(2, box.Extras.Count);
        // A later sibling is drawn over an earlier one, so each extra must stand before the box
        // under their shared parent.
        Assert.All(box.Extras, extra => Assert.True(extra.Transform.SiblingIndex < box.Transform.SiblingIndex, extra.Name));
    }

    [Theory]
    [InlineData(TextBoxData.Types.DragAnimationType.Unspecified, "CardDrag Play+Shop")]
    [InlineData(TextBoxData.Types.DragAnimationType.Card, "CardDrag Play+Shop")]
    [InlineData(TextBoxData.Types.DragAnimationType.Simple, "SimpleDrag Play+Shop")]
    // A type this client does not know shows no drag hand.
    [InlineData((TextBoxData.Types.DragAnimationType)3, null)]
    public void Without_interaction_targets_the_drag_of_its_type_goes_from_its_own_start_to_its_end_and_the_tap_shows_on_its_own_target(
        TextBoxData.Types.DragAnimationType type, string? drag)
    {
        var box = Open(new TextBoxData
        {
            ExtrasDragAnimation = new TextBoxData.Types.DragAnimation { AnimationType = type, From = Play(), To = Shop() },
            ExtrasTapAnimation = new TextBoxData.Types.TapAnimation { Target = Shop() },
            DismissConditions = { FromCode() },
        });

        // With no interaction targets the drag keeps its own direction, Play to Shop. An
        // unspecified type falls back to the card drag, while the unknown value 3 drops the drag
        // and leaves the tap alone.
        Assert.Equal(drag is null ? ["Tap Shop"] : [drag, "Tap Shop"], box.Extras.Select(Label));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Every_placement_refreshes_the_extras_in_the_order_taken_with_the_boxs_size_in_pixels_and_the_dismissal_returns_them_to_the_pool(float canvasScale)
    {
        Canvas.ScaleFactor = canvasScale;
        var box = Open(new TextBoxData
        {
            ExtrasArrowAnimation = new TextBoxData.Types.ArrowAnimation(),
            ExtrasFocusSpot = new TextBoxData.Types.FocusSpot { Target = Shop() },
            DismissConditions = { FromCode() },
        });
        // Copied into a list of its own, because the dismissal empties box.Extras and the extras
        // are examined after that.
        var extras = box.Extras.Cast<RecordingExtra>().ToList();
        long before = RecordingExtra.LastStamp;

        // The new size places the box again straight away: the checks below run no frame first.
        box.LayoutGroup!.SizeDelta = new Vector2(400f, 60f);

        Assert.All(extras, extra => Assert.True(extra.RefreshStamp > before));
        // The arrow was taken before the focus spot, so it must carry the lower stamp.
        Assert.True(extras[0].RefreshStamp < extras[1].RefreshStamp);
        Assert.All(extras, extra => Assert.Equal(box.LastBoxScreenRect, ((RecordingExtra)extra).LastRect));
        // The rectangle is in screen pixels, not canvas units: at scale 2, a content of 400 by 60
        // is reported as 800 by 120.
        Assert.Equal(new Vector2(400f, 60f) * canvasScale, new Vector2(box.LastBoxScreenRect.Width, box.LastBoxScreenRect.Height));
        TryDismiss(box);
        Assert.Empty(box.Extras);
        // Inactive but still there to be asked, as pooled objects are, rather than destroyed.
        Assert.All(extras, extra => Assert.False(extra.SceneObject.ActiveSelf));
    }

    /// <summary>Records what the box hands it.</summary>
    private sealed class RecordingExtra : TextBoxExtrasBase
    {
        /// <summary>
        /// Static and never reset, so it runs on from one test to the next. Compare stamps with a
        /// LastStamp read beforehand, never with fixed numbers.
        /// </summary>
        private static long s_stamps;

        public static long LastStamp => Interlocked.Read(ref s_stamps);

        /// <summary>When the box last told it where it is, on a count shared by every recording extra.</summary>
        public long RefreshStamp { get; private set; }

        public Target?[] Given { get; private set; } = [];

        public Rect LastRect { get; private set; }

        public override void Initialize(RunningStep step, Target?[] targets, Rect screenRect)
        {
            // Keeps the very array the box passed, not a copy, and does so before the base class
            // gets to work with it.
            Given = targets;
            base.Initialize(step, targets, screenRect);
        }

        /// <summary>
        /// Stands in place of the base method without calling it. The first stamp handed out is 1,
        /// so a RefreshStamp of 0 means the extra was never refreshed.
        /// </summary>
        public override void RefreshBoxRect(Rect screenRect)
        {
            LastRect = screenRect;
            RefreshStamp = Interlocked.Increment(ref s_stamps);
        }
    }
}
