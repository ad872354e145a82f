/*
 * Provides the camera tests with a manager whose board is plain lists of points and whose phase
 * can be set at will. The constructor wires the fake manager to a level camera and a registry and
 * initialises it, after which the default profile's request is already in force with ticket 1.
 * Tests then submit requests, edit the lists, call Tick and read the camera root or the log of
 * point sets.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Level.Registry;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Level.Chess.Flow.Cameras;

/// <summary>
/// A camera manager over fixed board points, wired to a level camera and a registry. The fake records
/// which point sets each framing asked for.
/// </summary>
internal sealed class CameraFixture
{
    public CameraFixture(CameraProfile? defaultProfile = null)
    {
        var services = new LevelServices();
        var registry = new SceneObject("registry").AddComponent<TestRegistry>();
        var registrySlot = new LevelRegistryDefinition();
        // The slot is filled before it goes into the collection handed to the cameras, so the
        // registry is there when they look for it.
        registrySlot.SetService(registry, services.Log.Channel("LevelRegistry"), services.Collection);
        LevelCamera = services.Camera;
        Cameras = new SceneObject("cameras").AddComponent<FakeCameras>();
        // Has to be set before Init, which puts the default request in force using this profile.
        Cameras.DefaultCameraProfile = defaultProfile ?? Classic();
        Cameras.ProvideServicesUsing(new ServiceCollection(services.CameraSlot, registrySlot));
        Cameras.Init();
    }

    public FakeCameras Cameras { get; }

    public LevelCamera LevelCamera { get; }

    public Transform Root => LevelCamera.GetCameraRoot();

    public static CameraProfile Classic() => new();

    /// <summary>
    /// Returns new settings on each call, so a test can change its own profile in place without
    /// touching another's.
    /// </summary>
    public static CameraProfile Dynamic(FrameTarget target = FrameTarget.AliveAndActiveCharacters) =>
        new() { ProfileType = ProfileType.DynamicChess, DynamicChessCamera = new DynamicChessCamera { FrameTarget = target } };

    /// <summary>
    /// A duration of -1 means the request does not run out and stays until it is removed.
    /// </summary>
    public static CameraRequest Request(CameraRequestSource source, float duration = -1f, CameraProfile? profile = null, bool snap = false) =>
        new(profile ?? Classic(), new CameraProceduralOptions(new SceneObject("target").Transform, null),
            new CameraSwitchOptions(snap, duration), source);

    /// <summary>
    /// Fixed and unscaled time are equal at scale 1, so the seconds passed in are the seconds that
    /// count.
    /// </summary>
    public void Tick(float unscaledSeconds) => Cameras.Tick(new Dt { Fixed = unscaledSeconds, Unscaled = unscaledSeconds, Scale = 1f });

    internal sealed class FakeCameras : CameraManagerIntermediateBase
    {
        /// <summary>
        /// Battle unless a test says otherwise, which makes the characters the framed points.
        /// </summary>
        public ChessGamePhase? Phase { get; set; } = ChessGamePhase.Battle;

        public List<Vector3> Cells { get; } = [];

        public List<Vector3> AimableCells { get; } = [];

        public List<Vector3> Characters { get; } = [];

        /// <summary>Every point set asked for, in order: "cells", "aimable", "characters".</summary>
        public List<string> Asked { get; } = [];

        protected override ChessGamePhase? CurrentGamePhase => Phase;

        protected override void CollectAllGridCellPositions(List<Vector3> points)
        {
            Asked.Add("cells");
            points.AddRange(Cells);
        }

        protected override void CollectCanAimGridCellPositions(List<Vector3> points)
        {
            Asked.Add("aimable");
            points.AddRange(AimableCells);
        }

        /// <summary>
        /// Does no filtering: a test that wants a character to have fallen must take its point out
        /// of the list.
        /// </summary>
        protected override void CollectLivingCharacterPositions(List<Vector3> points)
        {
            Asked.Add("characters");
            points.AddRange(Characters);
        }
    }
}
