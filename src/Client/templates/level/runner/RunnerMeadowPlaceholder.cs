using System.Numerics;
using Kestrune.Client.Level.Runner;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.StandIns.Level.Runner;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Client.Level.Runner.Cameras;
using Kestrune.Client.Level.Runner.Triggers;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Splines;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Runner;

/// <summary>
/// The runner's sample zone and gameplay built from a level layout: the tube along the layout's knots with its floors,
/// its pieces laid by the layout's stretches (a plain strip where none lies), the squad of the layout's cards (each a coloured shape), the cameras, the squad's
/// energy and shots, the layout's level triggers, and one item placer per layout item.
/// </summary>
public static class RunnerMeadowPlaceholder
{
    public const string Shot = "runner/projectiles/squad_shot";
    public const string StartPointTemplate = "runner/items/start_point";

    /// <summary>The squad members' colours, by squad index.</summary>
    public static readonly Color[] MemberColours = [new(0.95f, 0.35f, 0.30f), new(0.30f, 0.60f, 0.95f), new(0.98f, 0.80f, 0.25f), new(0.55f, 0.85f, 0.40f)];

    public const float MemberHeight = 1.2f;

    // The spawn camera stands this high over the floor and this far behind the slots, looking a little past them.
    private const float SpawnCameraHeight = 5.5f;
    private const float SpawnCameraBack = 7f;
    private const float SpawnCameraAhead = 1.5f;

    private static readonly Color s_stripLight = new(0.52f, 0.78f, 0.38f);
    private static readonly Color s_stripDark = new(0.42f, 0.68f, 0.30f);

    /// <summary>The templates the zone's objects name: the squad's shot and the start point.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(Shot))
        {
            catalog.AddTemplate(Shot, BuildShot);
        }

        if (!catalog.Contains(StartPointTemplate))
        {
            catalog.AddTemplate(StartPointTemplate, BuildStartPoint);
        }
    }

    /// <summary>The zone: its entry point with the placers root, the tube and its strip, the squad's movement, energy and cameras, and the triggers.</summary>
    public static void BuildZone(RunnerLevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var root = new SceneObject("runner meadow");
        var zone = root.AddComponent<ZoneEntryPoint>();
        zone.placersRoot = Child("placers", root.Transform);
        zone.endScreenCharacterRoot = Child("end screen character", root.Transform);
        zone.ItemsRoot = Child("items", root.Transform);
        zone.EnemiesRoot = Child("enemies", root.Transform);
        zone.ProjectilesRoot = Child("projectiles", root.Transform);
        var tube = BuildTube(layout.track, root.Transform);
        RunnerTubePlaceholder.Furnish(tube, layout.track.overrides);
        tube.SceneObject.AddComponent<TubeFog>();
        var strip = tube.SceneObject.AddComponent<TubeStrip>();
        strip.tube = tube;
        strip.lightMaterial = new Material("tube strip light", Color.White) { Color = s_stripLight };
        strip.darkMaterial = new Material("tube strip dark", Color.White) { Color = s_stripDark };
        var movement = BuildSquad(layout.squad, root.Transform);
        // The track objects hear of the squad's touches through the level's one collision system.
        Child("collisions", root.Transform).SceneObject.AddComponent<RunnerCollisionSystem>();
        var energy = root.AddComponent<EnergyController>();
        energy.config = layout.energy;
        energy.bulletTemplate = Shot;
        BuildCameras(root.Transform, movement.Transform);
        foreach (var trigger in layout.triggers)
        {
            BuildTrigger(tube, trigger, root.Transform);
        }
    }

    /// <summary>The gameplay: one placer per layout item at its arc position and angle.</summary>
    public static SceneObject BuildGameplay(RunnerLevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // A tube of the same track tells each placer's wall point; the placer's marker finds it again on the zone's tube.
        var measure = BuildTube(layout.track, null);
        var root = new SceneObject("runner gameplay");
        root.AddComponent<RunnerGameplayConfig>();
        foreach (var item in layout.items)
        {
            var placer = new SceneObject(item.itemType.ToString());
            placer.Transform.SetParent(root.Transform, false);
            measure.EvaluateAtArcLength(item.arc, item.angleDeg * MathF.PI / 180f, out var at);
            placer.Transform.Position = at.SurfacePosition;
            placer.AddComponent<ItemPlacer>().config = item;
            placer.AddComponent<RibbonMarker>();
        }
        EngineObject.DestroyNow(measure.SceneObject);
        return root;
    }

    /// <summary>The layout's floors as the tube's floor segments, each from its arc position's share of the track.</summary>
    public static IEnumerable<FloorSegment> FloorSegments(RunnerLevelLayout.TrackLayout track, float totalArcLength)
    {
        ArgumentNullException.ThrowIfNull(track);
        foreach (var floor in track.floors)
        {
            float t = totalArcLength > 0f ? Math.Clamp(floor.fromArc / totalArcLength, 0f, 1f) : 0f;
            yield return new FloorSegment(t, floor.startDeg * MathF.PI / 180f, floor.endDeg * MathF.PI / 180f);
        }
    }

    private static SplineTube BuildTube(RunnerLevelLayout.TrackLayout track, Transform? parent)
    {
        var owner = new SceneObject("tube");
        if (parent is not null)
        {
            owner.Transform.SetParent(parent, false);
        }
        var path = owner.AddComponent<SplineContainer>();
        path.Knots = [.. track.knots.Select(k => new Vector3(k[0], k[1], k[2]))];
        path.Closed = track.closed;
        var tube = owner.AddComponent<SplineTube>();
        tube.tubeDiameter = track.tubeDiameter;
        tube.SetFloorSegments(FloorSegments(track, path.CalculateLength()));
        return tube;
    }

    private static CharacterMovement BuildSquad(RunnerLevelLayout.SquadLayout squad, Transform parent)
    {
        var owner = new SceneObject("squad");
        owner.Transform.SetParent(parent, false);
        var movement = owner.AddComponent<CharacterMovement>();
        movement.characterHorizontalRoot = Child("lateral", owner.Transform);
        movement.arrowRoot = Arrow(owner.Transform);
        // From a jog to nearly twice it over the first half minute.
        movement.speedConfig = new SpeedConfig { baseSpeed = 25f, startSpeedMultiplier = 1f, endSpeedMultiplier = 1.8f, secondsToReachMaxSpeed = 30f };
        movement.squadRoots = [.. squad.cards.Select((card, i) => Member(owner.Transform, card, i, squad.cards.Count, squad.rings))];
        return movement;
    }

    // The joystick-as-arrow scheme's arrow: a bright triangle on the floor ahead of the squad, shown only by that scheme.
    private static SceneObject Arrow(Transform squad)
    {
        var arrow = new SceneObject("steering arrow");
        arrow.Transform.SetParent(squad, false);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.05f, 9f);
        RunnerLooks.Flat(arrow.Transform, RunnerShape.Triangle, new Color(1f, 1f, 1f, 0.8f), 3f);
        arrow.SetActive(false);
        return arrow;
    }

    // Side by side across the run, the lead in the middle.
    private static Character Member(Transform parent, ulong card, int index, int count, int rings)
    {
        var member = new SceneObject($"member {index}").AddComponent<Character>();
        member.Transform.SetParent(parent, false);
        member.Transform.LocalPosition = new Vector3((index - ((count - 1) / 2f)) * 1.4f, 0f, index == 0 ? 0.5f : -0.5f);
        member.characterCardId = new CardEnumRef(new CardEnum(card));
        member.portrait = Ui.RunnerPortraitPlaceholder.Address(index % MemberColours.Length);
        member.startingHealth = rings;
        member.maxHealth = rings;
        RunnerLooks.Standing(member.Transform, RunnerShape.Disc, MemberColours[index % MemberColours.Length], MemberHeight);
        // Enemy shots find the members they hit through this sphere.
        member.SceneObject.AddComponent<SphereCollider>().Radius = 1f;
        return member;
    }

    // The running camera chases the squad; the fixed one is put where a phase asks. Both wait disabled until chosen.
    private static void BuildCameras(Transform parent, Transform squad)
    {
        var owner = new SceneObject("cameras");
        owner.Transform.SetParent(parent, false);
        var manager = owner.AddComponent<CameraManager>();
        var running = new SceneObject("running camera");
        running.Transform.SetParent(owner.Transform, false);
        manager._runningCamera = running.AddComponent<VirtualCamera>();
        manager._runningCamera.Enabled = false;
        running.AddComponent<ThirdPersonFollow>().Target = squad;
        var fixedCamera = new SceneObject("fixed camera");
        fixedCamera.Transform.SetParent(owner.Transform, false);
        manager._fixedCamera = fixedCamera.AddComponent<VirtualCamera>();
        manager._fixedCamera.Enabled = false;
    }

    private static void BuildTrigger(SplineTube tube, RunnerLevelLayout.TriggerLayout layout, Transform parent)
    {
        var owner = new SceneObject(layout.type + " trigger");
        owner.Transform.SetParent(parent, false);
        tube.EvaluateAtArcLength(layout.arc, 0f, out var at);
        owner.Transform.Position = at.SurfacePosition;
        var marker = owner.AddComponent<RibbonMarker>();
        var threshold = owner.AddComponent<SquadThreshold>();
        threshold.thresholdMarker = marker;
        var trigger = owner.AddComponent<LevelTrigger>();
        trigger.threshold = threshold;
        trigger.config = new LevelTriggerConfig { type = layout.type };
        RunnerLooks.Flat(owner.Transform, RunnerShape.Square, new Color(1f, 1f, 1f, 0.85f), 6f);
    }

    // The squad's shot: a bright disc that hurts what has hit points when it flies into it.
    private static SceneObject BuildShot()
    {
        var root = new SceneObject("squad shot");
        var shot = root.AddComponent<Projectile>();
        shot.collidableCategory = Kestrune.Client.Level.Collision.CollidableCategory.HeroProjectile;
        shot.visualRoot = new SceneObject("visuals");
        shot.visualRoot.Transform.SetParent(root.Transform, false);
        RunnerLooks.Standing(shot.visualRoot.Transform, RunnerShape.Disc, new Color(1f, 0.95f, 0.55f), 0.6f, 0.6f);
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;
        // Authored, so that each instance's sphere calls its own shot.
        sphere.TriggerEntered.AddPersistentListener(shot, static (target, other) => target.OnTriggerEntered(other.SceneObject));
        return root;
    }

    // The start point: the slots stand on the floor at its placement point; its camera looks down on them from behind.
    private static SceneObject BuildStartPoint()
    {
        var root = new SceneObject("start point");
        var start = root.AddComponent<StartPoint>();
        float radius = SplineTube.DefaultTubeDiameter / 2f;
        start.cardPlacementPoint = Child("card placement point", root.Transform);
        start.cardPlacementPoint.LocalPosition = new Vector3(0f, -radius, 0f);
        var cameraObject = new SceneObject("spawn camera");
        cameraObject.Transform.SetParent(root.Transform, false);
        var eye = new Vector3(0f, -radius + SpawnCameraHeight, -SpawnCameraBack);
        cameraObject.Transform.LocalPosition = eye;
        cameraObject.Transform.LocalRotation = TubeMath.LookRotation(Vector3.Normalize(new Vector3(0f, -radius, SpawnCameraAhead) - eye), Vector3.UnitY);
        start.camera = cameraObject.AddComponent<VirtualCamera>();
        start.camera.FieldOfView = 55f;
        start.camera.Enabled = false;
        return root;
    }

    private static Transform Child(string name, Transform parent)
    {
        var child = new SceneObject(name).Transform;
        child.SetParent(parent, false);
        return child;
    }
}
