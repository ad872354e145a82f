using System.Numerics;
using Kestrune.Client.Presentation.Materializer;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Presentation.Puppet.Markers;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Puppet.Templates;

/// <summary>
/// Generated puppet templates until character art exists: a model of boxes with a materializer, and a
/// director on a generated timeline for every animation, whose lengths and markers are those of the
/// battle's puppet timing table, so the puppet's queries answer what the battle schedules by.
/// </summary>
public static class PuppetTemplates
{
    // Lengths of the animations the timing table does not give, in seconds.
    internal const float IdleLength = 2f;
    internal const float DashAndLeaveLength = 0.8f;
    /// <summary>
    /// Also the end of the forward tilt, so the move starts when the model is fully tilted.
    /// </summary>
    internal const float DashAndLeaveMarkerTime = 0.3f;
    internal const float DashAndLoseLength = 0.9f;
    internal const float DashAndLoseClashTime = 0.3f;
    /// <summary>
    /// Comes 0.05 s after the clash, so the character is hit before it starts to move back.
    /// </summary>
    internal const float DashAndLoseMoveTime = 0.35f;
    internal const float LeaveZoneLength = 0.6f;
    internal const float JumpLength = 0.8f;
    internal const float VictoryIdleLength = 2f;
    /// <summary>
    /// The bobbing curve spans half of this, 0.5 s.
    /// </summary>
    internal const float RunLength = 1f;
    internal const float PackOpeningLength = 1.5f;
    internal const float PackOpeningDooberTime = 1f;

    /// <summary>Registers a puppet template at every address that the timing table knows; the others are left to other placeholders.</summary>
    public static void Register(EngineHost host, PuppetTimingTable timings, IEnumerable<string> templateAddresses)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(timings);
        ArgumentNullException.ThrowIfNull(templateAddresses);
        foreach (var address in templateAddresses)
        {
            // An address that already has content keeps it, so templates that must win have to be
            // added before this runs.
            if (timings.Find(address) is { } timing && !host.Content.Contains(address))
            {
                host.Content.AddTemplate(address, () => Build(address, timing));
            }
        }
    }

    /// <summary>Builds one puppet: its root carries the <see cref="CharacterPuppet"/>.</summary>
    public static SceneObject Build(string name, PuppetTimings timing)
    {
        ArgumentNullException.ThrowIfNull(timing);
        var colour = PlaceholderColours.OfName(name);
        // Takes the part after the last slash: "a/b/hero" gives "hero". Without a slash
        // LastIndexOf gives -1, and the whole name is kept.
        var root = new SceneObject(name[(name.LastIndexOf('/') + 1)..]);
        var puppet = root.AddComponent<CharacterPuppet>();

        var model = new SceneObject("Model", root.Transform);
        var body = new SceneObject("Body", model.Transform);
        var bodyMesh = body.AddComponent<SkinnedMeshRenderer>();
        // The body is 1.1 high and the head 0.5, which makes a model of 1.6. The body's v
        // therefore ends at 1.1 / 1.6 = 0.6875, where the head's begins, so a dissolve by height
        // passes from one mesh to the other without a jump.
        bodyMesh.SharedMesh = PuppetShapes.Box(name + " body", new Vector3(-0.35f, 0f, -0.25f), new Vector3(0.35f, 1.1f, 0.25f), 0f, 1.1f / 1.6f);
        bodyMesh.SharedMaterials = [PuppetShapes.CharacterMaterial(name + " body", colour)];
        bodyMesh.RootBone = model.Transform;
        var head = new SceneObject("Head", model.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var headMesh = head.AddComponent<SkinnedMeshRenderer>();
        headMesh.SharedMesh = PuppetShapes.Box(name + " head", new Vector3(-0.25f, 0f, -0.25f), new Vector3(0.25f, 0.5f, 0.25f), 1.1f / 1.6f, 1f);
        headMesh.SharedMaterials = [PuppetShapes.CharacterMaterial(name + " head", Lighter(colour))];
        headMesh.RootBone = head.Transform;
        var materializer = body.AddComponent<VerticalMaterializer>();
        // The timelines animate only the materializer on the body; listing the head's renderer
        // here brings the head under it too.
        materializer.additionalRenderers = [headMesh];

        var clashTarget = new SceneObject("ClashTarget", root.Transform);
        var doobers = new SceneObject("DooberSpawn", root.Transform);
        // 0.2 above the top of the head, which is at 1.6.
        doobers.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);

        puppet._characterRoot = model.Transform;
        puppet._clashTransform = model.Transform;
        puppet._clashTargetTransform = clashTarget.Transform;
        puppet._dooberSpawnTransform = doobers.Transform;
        puppet._dashAndLeaveTransform = body.Transform;
        puppet._dashAndLoseTransform = body.Transform;
        puppet._skinnedMeshRenderers = [bodyMesh, headMesh];
        puppet._materializeTimeOnHide = timing.Despawning;
        puppet._packOpeningTauntChance = 0.3f;
        puppet._packOpeningVictoryChance = 0.2f;

        var directors = new SceneObject("Directors", root.Transform).Transform;
        var timelines = new PuppetTimelines(name, root, directors, puppet);
        // Spawn grows the model from 0.6 of its height to full, so RestPose must leave the model's
        // scale to that curve.
        puppet._spawnDirector = timelines.Make("Spawn", timing.Spawning, t => RestPose(t, timing.Spawning, keepModelScale: true)
            .Curve<VerticalMaterializer>("Model/Body", nameof(VerticalMaterializer.verticalMaterialize), AnimationCurve.Linear(0, 0, timing.Spawning, 1.1f))
            .Curve<Transform>("Model", "LocalScale.y", AnimationCurve.EaseInOut(0, 0.6f, timing.Spawning, 1f)));
        // The head rises with the stretching body: at its peak the body's top is at 1.1 * 1.04 =
        // 1.144 and the head at 1.15.
        puppet._idleDirector = timelines.Make("Idle", IdleLength, t => RestPose(t, IdleLength, keepModelScale: false)
            .Curve<Transform>("Model/Body", "LocalScale.y", Wave(IdleLength, 1f, 1.04f))
            .Curve<Transform>("Model/Head", "LocalPosition.y", Wave(IdleLength, 1.1f, 1.15f)));
        puppet._dashAndLeaveDirector = timelines.Make("DashAndLeave", DashAndLeaveLength, t => t
            .Curve<Transform>("Model", "LocalEulerAngles.x", AnimationCurve.EaseInOut(0, 0, DashAndLeaveMarkerTime, 15f))
            .Marker(new DashAndLeaveMarker { Time = DashAndLeaveMarkerTime }));
        // Keeps the marker inside the timeline: a clash at 1.2 s in a 0.9 s dash is moved to 0.9
        // s.
        float dashClash = Math.Min(timing.RegularClash, timing.DashingAndWinning);
        puppet._dashAndWinDirector = timelines.Make("DashAndWin", timing.DashingAndWinning, t => t
            .Curve<CharacterPuppet>("", nameof(CharacterPuppet._clashPointMovement), Peak(timing.DashingAndWinning, dashClash))
            .Marker(new ClashMarker { Time = dashClash }));
        puppet._dashAndLoseDirector = timelines.Make("DashAndLose", DashAndLoseLength, t => t
            .Curve<CharacterPuppet>("", nameof(CharacterPuppet._clashPointMovement), Peak(DashAndLoseLength, DashAndLoseClashTime))
            .Marker(new ClashMarker { Time = DashAndLoseClashTime })
            .Marker(new LoseAndMoveMarker { Time = DashAndLoseMoveTime }));
        puppet._leaveZoneDirector = timelines.Make("LeaveZone", LeaveZoneLength, t => t
            .Curve<VerticalMaterializer>("Model/Body", nameof(VerticalMaterializer.verticalMaterialize), AnimationCurve.Linear(0, 1, LeaveZoneLength, 0)));
        // Unlike the dashes, the movement stays at 1 at the end, so the jump finishes at the clash
        // point instead of returning.
        puppet._jumpDirector = timelines.Make("Jump", JumpLength, t => t
            .Curve<CharacterPuppet>("", nameof(CharacterPuppet._clashPointMovement), AnimationCurve.EaseInOut(0, 0, JumpLength, 1))
            .Curve<Transform>("Model", "LocalPosition.y", Hop(JumpLength, 1.2f)));
        // A full turn ends facing the way it began, while the head is widest half-way through.
        puppet._tauntDirector = timelines.Make("Taunt", timing.Taunting, t => t
            .Curve<Transform>("Model", "LocalEulerAngles.y", AnimationCurve.EaseInOut(0, 0, timing.Taunting, 360f))
            .Curve<Transform>("Model/Head", "LocalScale.x", Wave(timing.Taunting, 1f, 1.3f)));
        puppet._victoryDirector = timelines.Make("Victory", timing.VictoryPosing, t => t
            .Curve<Transform>("Model", "LocalPosition.y", Hop(timing.VictoryPosing, 0.6f)));
        puppet._victoryIdleDirector = timelines.Make("VictoryIdle", VictoryIdleLength, t => t
            .Curve<Transform>("Model/Head", "LocalEulerAngles.z", Wave(VictoryIdleLength, -10f, 10f)));
        // Ends lying at 90 degrees; the next spawn or idle sets the model upright again.
        puppet._knockOutDirector = timelines.Make("KnockOut", timing.BeingKnockedOut, t => t
            .Curve<Transform>("Model", "LocalEulerAngles.x", AnimationCurve.EaseInOut(0, 0, timing.BeingKnockedOut, 90f))
            .Marker(new LoseAndMoveMarker { Time = timing.KnockoutMove }));
        puppet._runDirector = timelines.Make("Run", RunLength, t => t
            .Curve<Transform>("Model", "LocalPosition.y", Wave(RunLength / 2f, 0f, 0.1f)));
        puppet._packOpeningDirector = timelines.Make("PackOpening", PackOpeningLength, t => t
            .Curve<VerticalMaterializer>("Model/Body", nameof(VerticalMaterializer.verticalMaterialize), AnimationCurve.Linear(0, 0, PackOpeningLength, 1.1f))
            .Marker(new SpawnDooberMarker { Time = PackOpeningDooberTime }));
        // Without a regular ability no director is made here, and the dash-and-win timeline serves
        // as the attack, which is why it uses RegularClash as well.
        if (timing.HasRegularAbility)
        {
            puppet._regularAbilityDirector.director = timelines.Make("RegularAbility", timing.PerformingRegularAbility, t => t
                .Curve<CharacterPuppet>("", nameof(CharacterPuppet._clashPointMovement), Peak(timing.PerformingRegularAbility, timing.RegularClash))
                .Marker(new LockMarker { Time = timing.RegularLock })
                .Marker(new ClashMarker { Time = timing.RegularClash }));
            // Parts moved to the clash point rest at their parent's origin: the per-frame step pins them there.
            puppet._regularAbilityDirector.moveToClashPoint = model.Transform;
            puppet._regularAbilityDirector.excludeYComponent = true;
        }
        // Made for every puppet, whatever HasRegularAbility says; the model makes two full turns
        // over its length.
        puppet._specialAbilityDirector.director = timelines.Make("SpecialAbility", timing.PerformingSpecialAbility, t => t
            .Curve<CharacterPuppet>("", nameof(CharacterPuppet._clashPointMovement), Peak(timing.PerformingSpecialAbility, timing.SpecialClash))
            .Curve<Transform>("Model", "LocalEulerAngles.y", AnimationCurve.EaseInOut(0, 0, timing.PerformingSpecialAbility, 720f))
            .Marker(new LockMarker { Time = timing.SpecialLock })
            .Marker(new ClashMarker { Time = timing.SpecialClash }));
        puppet._specialAbilityDirector.moveToClashPoint = model.Transform;
        puppet._specialAbilityDirector.excludeYComponent = true;
        return root;
    }

    // Nothing is written back when a timeline stops, so a pooled puppet would keep the last pose of a taunt
    // or a knock-out: spawn and idle hold every posed channel at its rest value.
    private static PuppetTimelines.Authoring RestPose(PuppetTimelines.Authoring timeline, float length, bool keepModelScale)
    {
        // Covers the channels that the taunt, the knock-out, the jump, the run, the dashes and the
        // victory poses bend. A new timeline that bends another channel needs a constant curve
        // here, or its last pose stays.
        timeline
            .Curve<Transform>("Model", "LocalEulerAngles.x", AnimationCurve.Constant(0, length, 0))
            .Curve<Transform>("Model", "LocalEulerAngles.y", AnimationCurve.Constant(0, length, 0))
            .Curve<Transform>("Model", "LocalPosition.y", AnimationCurve.Constant(0, length, 0))
            .Curve<Transform>("Model/Head", "LocalScale.x", AnimationCurve.Constant(0, length, 1))
            .Curve<Transform>("Model/Head", "LocalEulerAngles.z", AnimationCurve.Constant(0, length, 0));
        // True leaves out the constant model height, so that a caller with its own curve on that
        // channel does not have two of them.
        return keepModelScale ? timeline : timeline.Curve<Transform>("Model", "LocalScale.y", AnimationCurve.Constant(0, length, 1));
    }

    /// <summary>
    /// Moves each colour channel half-way to 1, so 0.2 becomes 0.6; alpha is kept.
    /// </summary>
    private static Color Lighter(Color colour) => new(0.5f + colour.R * 0.5f, 0.5f + colour.G * 0.5f, 0.5f + colour.B * 0.5f, colour.A);

    // Rises from 0 to 1 at the peak and falls back to 0 at the end.
    private static AnimationCurve Peak(float length, float peak)
    {
        // Keeps the peak off both ends, so the three key times strictly rise. With length 0.9 a
        // peak of 0.3 stays and one of 0.9 becomes 0.89; with length 0 and peak 0 the keys fall at
        // 0, 0.01 and 0.02.
        peak = Math.Clamp(peak, 0.01f, Math.Max(0.02f, length - 0.01f));
        return new AnimationCurve(new Keyframe(0, 0), new Keyframe(peak, 1), new Keyframe(Math.Max(length, peak + 0.01f), 0));
    }

    /// <summary>
    /// Up and back down to 0, highest half-way: 0.8 s and 1.2 give keys at 0, 0.4 and 0.8 s.
    /// </summary>
    private static AnimationCurve Hop(float length, float height) =>
        new(new Keyframe(0, 0), new Keyframe(length / 2f, height), new Keyframe(length, 0));

    /// <summary>
    /// Begins and ends on the low value, so repeated runs join without a jump.
    /// </summary>
    private static AnimationCurve Wave(float length, float low, float high) =>
        new(new Keyframe(0, low), new Keyframe(length / 2f, high), new Keyframe(length, low));
}
