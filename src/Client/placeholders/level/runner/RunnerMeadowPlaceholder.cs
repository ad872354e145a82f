using System.Numerics;
using Kestrune.Client.Level.Runner;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Client.Level.Runner.Triggers;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Splines;
using Kestrune.Engine.World;

namespace Kestrune.Client.Placeholders.Level.Runner;

/// <summary>
/// The runner's sample zone and gameplay built from a level layout: the tube as a plain strip along the layout's
/// knots with its floors, the squad of the layout's cards with its energy, one item placer per layout item and one
/// level trigger per layout trigger.
/// </summary>
public static class RunnerMeadowPlaceholder
{
    /// <summary>The zone: its entry point with the placers root, the tube, the squad's movement and the slot row.</summary>
    public static void BuildZone(RunnerLevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var root = new SceneObject("runner meadow");
        var zone = root.AddComponent<ZoneEntryPoint>();
        zone.placersRoot = Child("placers", root.Transform);
        zone.endScreenCharacterRoot = Child("end screen character", root.Transform);
        BuildTube(layout.track, root.Transform);
        BuildSquad(layout.squad, root.Transform);
        var energy = Child("energy", root.Transform).SceneObject.AddComponent<EnergyController>();
        energy.config = layout.energy;
        energy.bulletTemplate = RunnerItemsPlaceholder.SquadShot;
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
        foreach (var trigger in layout.triggers)
        {
            var point = new SceneObject(trigger.type.ToString());
            point.Transform.SetParent(root.Transform, false);
            measure.EvaluateAtArcLength(trigger.arc, 0f, out var at);
            point.Transform.Position = at.SurfacePosition;
            var threshold = point.AddComponent<SquadThreshold>();
            threshold.thresholdMarker = point.AddComponent<RibbonMarker>();
            var levelTrigger = point.AddComponent<LevelTrigger>();
            levelTrigger.threshold = threshold;
            levelTrigger.config.type = trigger.type;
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

    private static void BuildSquad(RunnerLevelLayout.SquadLayout squad, Transform parent)
    {
        var owner = new SceneObject("squad");
        owner.Transform.SetParent(parent, false);
        var movement = owner.AddComponent<CharacterMovement>();
        movement.characterHorizontalRoot = Child("lateral", owner.Transform);
        movement.squadRoots = [.. squad.cards.Select((card, i) => Member(owner.Transform, card, i))];
    }

    private static Character Member(Transform parent, ulong card, int index)
    {
        var member = new SceneObject($"member {index}").AddComponent<Character>();
        member.Transform.SetParent(parent, false);
        member.characterCardId = new CardEnumRef(new CardEnum(card));
        // Enemy shots find the members they hit through this sphere.
        member.SceneObject.AddComponent<SphereCollider>().Radius = 1f;
        return member;
    }

    private static Transform Child(string name, Transform parent)
    {
        var child = new SceneObject(name).Transform;
        child.SetParent(parent, false);
        return child;
    }
}
