/*
 * Builds a test stage in code, with no state of its own: what it makes lives on as scene objects
 * and their components. Build sets the two cameras' layers first, then runs the helpers, which
 * share only the host and a common set of world coordinates. The usual step is to make an object,
 * add a component, fill in its properties and then hand it the host through Attach. Where a
 * component must not wake half configured, its object is kept inactive until that is done. Line,
 * Point and Block supply the line renderers, marker transforms and coloured squares the helpers
 * are put together from.
 */
using System.Numerics;
using Kestrune.App.Content;
using Kestrune.App.Screens.DevTools.Personal;
using Kestrune.App.Screens.DevTools.Personal.Ormid;
using Kestrune.App.Screens.DevTools.Personal.Wenro;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Protomsg.Worldpb;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// The personal test scenes (--scene personal), on one stage seen a little from above: a spline drawn by its
/// renderer, a second curve with a follower, an electric arc, a quad strip facing the camera, the characters' spiral,
/// a marker circling, a block breathing by a scale curve, one sliding and a bar emptying by a timeline turned into tweens, a delayed
/// effect, the grid under it all, a light with its two toggles, a card whose logo is drawn alone into an image, the
/// safe-event benchmark, whose lines go to the log, and a button that opens the pack-opening bed over it all.
/// </summary>
public static class PersonalScene
{
    /// <summary>The layer of what the stage camera leaves out.</summary>
    public const int HiddenLayer = 30;

    /// <summary>
    /// Checks its arguments before making anything, so a null host, ui or content folder leaves no
    /// half-built stage; dataFolder is only passed on to the pack-opening bed. A failure to read or
    /// load the card in LogoTest throws out of here with the curves, motion and trials already
    /// built, and the bed and benchmark not yet made.
    /// </summary>
    public static void Build(EngineHost host, UiServices ui, string contentFolder, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(contentFolder);
        var camera = new SceneObject("PersonalCamera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, 26f);
        // The right-hand factor applies first: the view is tipped by 0.22 radians (about 12.6
        // degrees), then turned half round to look from z = 26 back towards the stage at z = 0.
        // The line of sight drops 26 × tan 0.22 ≈ 5.8 on the way, so from a height of 6 it meets
        // the stage plane near the origin.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.22f);
        camera.Background = new Color(0.06f, 0.05f, 0.09f);
        // Each layer is one bit; inverting the two set bits leaves all layers but the hidden one
        // and the UI.
        camera.CullingMask = ~((1 << HiddenLayer) | (1 << LayerTable.Ui));
        // The UI camera draws the UI alone here: the stage is the stage camera's.
        if (ui.UiCamera.Get()?.Camera is { } uiCamera)
        {
            // This replaces the whole mask, so the hidden layer is left out here as well and
            // neither of these two cameras draws it. Without a UI camera the step is skipped.
            uiCamera.CullingMask = 1 << LayerTable.Ui;
        }

        Curves(host);
        Motion(host);
        Trials(host);
        LogoTest(host, ui, contentFolder);
        new SceneObject("PackOpeningBed").AddComponent<PackOpeningBed>().Attach(host, ui, contentFolder, dataFolder);
        var bench = new SceneObject("ZSafeActionBenchmark").AddComponent<ZSafeActionBenchmark>();
        // Set before Attach, so the count is in place whatever Attach does with it. The same order
        // is kept in the helpers below.
        bench.Iterations = 200;
        bench.Attach(host);
    }

    /// <summary>
    /// Lays out the upper stage in four parts: the rendered spline at the left above the arc, the
    /// followed curve at the right above the strip. X runs from -14 to 15, so a new piece needs a
    /// place outside these ranges.
    /// </summary>
    private static void Curves(EngineHost host)
    {
        var spline = new CatmullRomSpline();
        // This spline takes plain positions, while the drawer below takes transforms, which can be
        // moved after the curve is built.
        spline.SplinePoints.AddRange([new Vector3(-14, 6, 0), new Vector3(-10, 10, 0), new Vector3(-6, 5, 0), new Vector3(-2, 9, 0)]);
        var splineObject = new SceneObject("SplineRenderer");
        var renderer = splineObject.AddComponent<SplineRenderer>();
        renderer.Spline = spline;
        renderer.Line = Line(splineObject, 0.2f, new Color(0.95f, 0.85f, 0.3f));

        var drawerObject = new SceneObject("SplineDrawer");
        var drawer = drawerObject.AddComponent<SplineDrawer>();
        foreach (var point in new[] { new Vector3(2, 5, 0), new Vector3(5, 10, 0), new Vector3(9, 6, 0), new Vector3(13, 10, 0), new Vector3(15, 6, 0) })
        {
            drawer.SplinePoints.Add(Point(drawerObject, point));
        }
        drawer.Line = Line(drawerObject, 0.15f, new Color(0.4f, 0.9f, 0.5f));
        // The follower is a root object and not a child of the drawer, so it has no inherited
        // placement to add to what the drawer gives it.
        drawer.ObjectToFollow = Block("Follower", new Vector3(0.8f), new Color(0.3f, 0.5f, 1f)).SceneObject;
        drawer.FollowSpeed = 0.3f;
        drawer.Attach(host);

        var arc = new SceneObject("ElectricityEffect");
        var electricity = arc.AddComponent<ElectricityEffect>();
        electricity.StartPoint = Point(arc, new Vector3(-14, 1, 0));
        electricity.EndPoint = Point(arc, new Vector3(-2, 1, 0));
        // Listed in order from start to end, one a unit above the straight line at y = 1 and one a
        // unit below, which bends the arc both ways.
        electricity.ControlPoints.AddRange([Point(arc, new Vector3(-10, 2, 0)), Point(arc, new Vector3(-6, 0, 0))]);
        electricity.NumberOfSegments = 24;
        electricity.Line = Line(arc, 0.12f, new Color(0.6f, 0.85f, 1f));
        electricity.Attach(host);

        var strip = new SceneObject("QuadStripDrawer");
        var quads = strip.AddComponent<QuadStripDrawer>();
        quads.StartPoint = Point(strip, new Vector3(2, 0, 0));
        quads.EndPoint = Point(strip, new Vector3(14, 2, 0));
        quads.StripWidth = 1.2f;
        quads.StripMaterial = new Material("QuadStrip", Color.White) { Color = new Color(0.9f, 0.4f, 0.6f) };
        quads.Attach(host);

        Characters(host);
    }

    // The characters' spiral on the floor at the left: two plain figures to step through, each with an idle to be told.
    private static void Characters(EngineHost host)
    {
        var templates = new SceneObject("CharacterTemplates");
        // An inactive parent hides the two figures while their own active flags stay on, so they
        // serve as templates without standing on the stage themselves.
        templates.SetActive(false);
        var perf = new SceneObject("CharacterPerfTest");
        perf.Transform.Position = new Vector3(-8f, -6f, 0f);
        // Held inactive while the component is added and filled, so it is not enabled with an
        // empty template list; the last line of the method wakes it.
        perf.SetActive(false);
        var test = perf.AddComponent<CharacterPerfTest>();
        foreach (var (name, color) in new[] { ("Pawn", new Color(0.75f, 0.75f, 0.8f)), ("Rook", new Color(0.9f, 0.55f, 0.35f)) })
        {
            var figure = Block(name, new Vector3(0.5f, 0.9f, 0.5f), color);
            figure.SetParent(templates.Transform, keepWorldPlacement: false);
            var animator = figure.SceneObject.AddComponent<StateAnimator>();
            animator.AddState("Idle", 1f);
            // The trigger's name comes from the test's own constant, so the name declared here and
            // the one the test uses cannot drift apart.
            animator.AddParameter(CharacterPerfTest.IdleTrigger, AnimatorParameterKind.Trigger);
            test.CharacterTemplates.Add(figure.SceneObject);
        }
        test.CharacterCount = 40;
        test.Attach(host);
        perf.SetActive(true);
    }

    /// <summary>
    /// Fills the row at y = -5, below the curves, and the screen bar. The block positions here are
    /// chosen to keep clear of one another: 6 for the breathing block, 10 to 14 for the sliding
    /// one.
    /// </summary>
    private static void Motion(EngineHost host)
    {
        var circling = Block("CircularMotion", new Vector3(0.6f), new Color(1f, 0.6f, 0.2f));
        var motion = circling.SceneObject.AddComponent<CircularMotion>();
        motion.RotateX = false;
        motion.HeightMultiplier = 1f;
        motion.CircleSize = 1.6f;
        motion.VerticalOffset = -5f;
        motion.Attach(host);

        var breathing = Block("ScaleOverTime", Vector3.One, new Color(0.5f, 1f, 0.8f));
        breathing.Position = new Vector3(6f, -5f, 0f);
        var scale = breathing.SceneObject.AddComponent<ScaleOverTime>();
        // The curve rises from half size at 0 to double size at 1; the running time is given apart
        // from it, by Duration.
        scale.ScaleCurve = AnimationCurve.EaseInOut(0f, 0.5f, 1f, 2f);
        scale.Duration = 2f;
        scale.Attach(host);

        var sliding = Block("TimelineTarget", Vector3.One, new Color(0.9f, 0.9f, 0.4f));
        sliding.Position = new Vector3(10f, -5f, 0f);
        var timeline = new TimelineAsset { Name = "TimelineTest" };
        var track = timeline.AddTrack<TrackAsset>("Slide");
        var clip = new TransformTweenClip();
        clip.Template.AnimatePosition = true;
        // Same height as the start at (10, -5, 0), so the block moves 4 units to the right and
        // does not rise or fall.
        clip.Template.ToPosition = new Vector3(14f, -5f, 0f);
        clip.Template.AnimateScale = true;
        clip.Template.ToScale = new Vector3(1.5f);
        track.AddClip(clip, 0.5, 3);
        // A bar on the screen empties to a quarter and turns red over the same time.
        var fillTrack = timeline.AddTrack<TrackAsset>("Empty");
        var fillClip = new ImageTweenClip();
        fillClip.Template.ToColor = new Color(0.95f, 0.3f, 0.25f);
        fillClip.Template.ToFillAmount = 0.25f;
        // The same two timing values as the slide clip; change both together or the bar and the
        // block fall out of step.
        fillTrack.AddClip(fillClip, 0.5, 3);
        var directorObject = new SceneObject("TimelineTest");
        var director = directorObject.AddComponent<TimelineDirector>();
        director.Asset = timeline;
        // The asset describes the motion without naming scene objects; the binding ties a track to
        // its target. It is keyed by the very track AddTrack returned, and each track needs its
        // own.
        director.SetBinding(track, sliding);
        director.SetBinding(fillTrack, TimelineBar());
        directorObject.AddComponent<TimelineTest>().Director = director;
    }

    // At the bottom left of the screen, filling from its foot.
    private static FilledImage TimelineBar()
    {
        var canvas = RectTransform.Create("TimelineCanvas");
        UiRects.Stretch(canvas);
        canvas.SceneObject.AddComponent<Canvas>().SortingOrder = 100;
        var bar = RectTransform.Create("TimelineBar", canvas);
        UiRects.Place(bar, new Vector2(0.05f, 0.1f), new Vector2(36f, 180f));
        // Puts the bar's foot on the placed point, a tenth of the way up. With a pivot in the
        // middle, 90 of its 180 units would hang below that point.
        bar.Pivot = new Vector2(0.5f, 0f);
        var image = bar.SceneObject.AddComponent<FilledImage>();
        image.Color = new Color(0.4f, 0.9f, 0.5f);
        return image;
    }

    /// <summary>
    /// Sets out the pieces that share no motion or curve: the floor grid, the shaded block, the
    /// light, the delayed effect and the level editor's two marks.
    /// </summary>
    private static void Trials(EngineHost host)
    {
        var floor = new SceneObject("AlwaysVisibleGrid");
        floor.Transform.Position = new Vector3(0f, -8f, 0f);
        floor.AddComponent<Grid>().CellSize = new Vector3(2f, 1f, 2f);
        var grid = floor.AddComponent<AlwaysVisibleGrid>();
        grid.GridRadius = 8;
        grid.Attach(host);

        var shaded = Block("UnscaledTimeController", new Vector3(0.8f), new Color(0.7f, 0.5f, 1f));
        shaded.Position = new Vector3(-14f, -5f, 0f);
        shaded.SceneObject.AddComponent<UnscaledTimeController>().Attach(host);

        var light = new SceneObject("Light").AddComponent<Light>();
        light.Shadows = LightShadows.Soft;
        var toggles = light.SceneObject.AddComponent<LightToggle>();
        // The toggle sits on the light's own object but is still told which light to drive.
        toggles.Light = light;
        toggles.Attach(host);

        var template = Block("DelayedEffectTemplate", new Vector3(0.7f), new Color(1f, 0.3f, 0.3f)).SceneObject;
        template.Transform.Position = new Vector3(-3f, -5f, 0f);
        // Placed first and then switched off, so the template itself stays unseen; the script
        // receives it as its effect.
        template.SetActive(false);
        var delayed = new SceneObject("NewComponentScript");
        delayed.AddComponent<SortingGroup>();
        var script = delayed.AddComponent<NewComponentScript>();
        script.Vfx = template;
        script.Attach(host);

        var editorMarks = new SceneObject("ChessLevelEditorGizmos");
        editorMarks.AddComponent<ChessLevelEditorWindowEncounterGizmoHandler>();
        editorMarks.AddComponent<ChessLevelEditorWindowSlotGizmoHandler>();
    }

    // The first sample card with a card model, its logo drawn alone into an image at the top right.
    private static void LogoTest(EngineHost host, UiServices ui, string contentFolder)
    {
        // Reads the compiled world in one blocking step; a missing or malformed file throws here.
        var world = ClientGameData.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(contentFolder, "world", SampleWorldFile.CompiledWorldFile)));
        // Each link in the chain may be null, so cards without theater data, a prefab or an
        // address are passed over. If none qualifies, the stage is simply built without the logo.
        if (world.Cards.FirstOrDefault(c => !string.IsNullOrEmpty(c.TheaterData?.FancyCardPrefab?.Address)) is not { } data)
        {
            return;
        }
        // Waits for the load, since the next lines need the finished object. Unlike the case of no
        // suitable card, a named card that fails to load is an error.
        var cardObject = host.Content.Instantiate(data.TheaterData.FancyCardPrefab.Address).WaitForCompletion()
            ?? throw new InvalidOperationException($"The fancy card \"{data.TheaterData.FancyCardPrefab.Address}\" did not load.");
        var card = cardObject.GetComponent<FancyCard>()!;
        // Services are given before the card is handed to the logo test, which works on this same
        // card.
        card.ProvideServicesUsing(ui.Collection);
        cardObject.Transform.Position = new Vector3(18f, -1f, 0f);
        // The model is built in large units: 500 of them come to 3 on the stage.
        cardObject.Transform.LocalScale = new Vector3(0.006f);

        var canvas = RectTransform.Create("LogoCanvas");
        UiRects.Stretch(canvas);
        canvas.SceneObject.AddComponent<Canvas>().SortingOrder = 100;
        var frame = RectTransform.Create("LogoFrame", canvas);
        UiRects.Place(frame, new Vector2(0.86f, 0.92f), new Vector2(320f, 120f));
        var imageRect = RectTransform.Create("LogoImage", frame);
        UiRects.Stretch(imageRect);
        var fitter = imageRect.SceneObject.AddComponent<AspectRatioFitter>();
        // Keeps the picture's proportions inside the 320 × 120 frame, whatever shape the logo has.
        fitter.Mode = AspectMode.FitInParent;
        var image = imageRect.SceneObject.AddComponent<RawImage>();

        var holder = new SceneObject("FancyCardLogoTest");
        // Inactive until the card, image and fitter are set, so enabling finds all three. The
        // standing copy is looked for only after the holder is switched on.
        holder.SetActive(false);
        var test = holder.AddComponent<FancyCardLogoTest>();
        test.Card = card;
        test.RawImage = image;
        test.AspectRatioFitter = fitter;
        test.Attach(host);
        holder.SetActive(true);
        // At unit scale the standing copy is the size of the card model's own units and would cover the stage: it
        // stands on a layer the stage camera does not draw.
        if (test.StandingLogo is { } standing)
        {
            if (standing.GetComponent<RenderToTexture>() is { } normal)
            {
                // The component keeps a default layer of its own, so it is changed along with the
                // objects' layers to keep the two in agreement.
                normal.DefaultLayer = HiddenLayer;
            }
            OnLayer(standing.Transform, HiddenLayer);
        }
    }

    /// <summary>
    /// Sets the layer on the root and then on all its descendants, depth first, because a layer set
    /// on a parent alone leaves the children on theirs.
    /// </summary>
    private static void OnLayer(Transform root, int layer)
    {
        root.SceneObject.Layer = layer;
        for (int i = 0; i < root.ChildCount; i++)
        {
            OnLayer(root.GetChild(i), layer);
        }
    }

    private static LineRenderer Line(SceneObject on, float width, Color color)
    {
        var line = on.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = width;
        line.Color = color;
        return line;
    }

    /// <summary>
    /// Makes a child marker at a world position. The position is set after parenting, so it holds
    /// whatever the parent's placement, and the marker then moves with the parent.
    /// </summary>
    private static Transform Point(SceneObject parent, Vector3 position)
    {
        var point = new SceneObject("Point");
        point.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        point.Transform.Position = position;
        return point.Transform;
    }

    // A square of one unit scaled to the size, facing the camera, in one colour.
    private static Transform Block(string name, Vector3 size, Color color)
    {
        var block = new SceneObject(name);
        // The mesh is flat at z = 0, so only the width and height of the size show.
        block.Transform.LocalScale = size;
        var mesh = new Mesh(name);
        mesh.SetVertices([new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)]);
        // Two triangles wound one way and the same two wound the other, so the square shows from
        // both sides even where back faces are culled.
        mesh.SetTriangles([0, 1, 2, 2, 3, 0, 0, 3, 2, 2, 1, 0]);
        block.AddComponent<MeshFilter>().Mesh = mesh;
        // A new material for each block, so recolouring one leaves the others alone.
        block.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, Color.White) { Color = color };
        return block.Transform;
    }
}
