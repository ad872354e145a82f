/*
 * Opens the match result screen for the runner mode over a fake level and checks its guide, lead
 * puppet, drop shadow, figures and layout. The constructor fills a runner registry with a zone and
 * a movement, makes a straight tube and registers the service slots, and calls Register last. A
 * test first adjusts the squad, the statistics or the tube, because Open builds the screen from
 * what is registered by then. Open returns the panel once it is up. The test then runs frames and
 * reads the panel's fields, the calls the fake tube recorded, or the text in the host's draw list.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Presentation.Results;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using RunnerLevelRegistry = Kestrune.Client.Level.Runner.LevelRegistry;
using Kestrune.Client.Menus.Result;
using Kestrune.Client.Templates.Menus.Result;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Tests.Level;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Dialogue;
using Protomsg.Player.Gameresult;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Result;

/// <summary>The match result screen over a runner level of fakes: its lead puppet, the tube, the drop shadow.</summary>
public sealed class MatchResultRunnerTests : GamePanelFixture
{
    private readonly RunnerLevelRegistry _registry;
    /// <summary>
    /// Not readonly, because the test without a shadow destroys this tube and puts one without a
    /// spline in its place.
    /// </summary>
    private FakeSplineTube _tube;
    private readonly CharacterPuppet _lead;
    private readonly CharacterMovement _movement;

    public MatchResultRunnerTests()
    {
        var level = new LevelServices();
        _registry = new SceneObject("runner registry").AddComponent<RunnerLevelRegistry>();
        var slot = new LevelRegistryDefinition();
        slot.SetService(_registry, level.Log.Channel("LevelRegistry"), new ServiceCollection(level.Collection, [slot]));
        var zone = new SceneObject("runner zone").AddComponent<ZoneEntryPoint>();
        zone.endScreenCharacterRoot = new SceneObject("end root").Transform;
        // The z of 42 is the figure the shadow test expects back as arc position 42, since the
        // fake tube runs straight.
        zone.endScreenCharacterRoot.Position = new Vector3(0f, -1f, 42f);
        zone.EndScreenCameraRoot = new SceneObject("end camera").Transform;
        zone.EndScreenCameraRoot.Position = new Vector3(0f, 3f, 30f);
        _registry.RegisterObject(zone);
        var squad = new SceneObject("squad").AddComponent<Character>();
        _lead = new SceneObject("lead").AddComponent<CharacterPuppet>();
        // The lead starts inactive, so finding it active after opening shows that the screen
        // switched it on.
        _lead.SceneObject.SetActive(false);
        squad.dashDirector = _lead;
        var movement = new SceneObject("movement").AddComponent<CharacterMovement>();
        movement.squadRoots = [squad];
        movement.dropShadowOffset = new Vector2(1f, 2f);
        movement.dropShadowSize = 0.75f;
        _registry.RegisterObject(movement);
        _movement = movement;
        _tube = FakeSplineTube.Straight(100f);
        // The level's own slots are registered before the missing menu slots are added, and
        // Register comes after both, when the collection is complete.
        KnownServices.RegisterService(slot);
        KnownServices.RegisterService(level.WorldSlot);
        KnownServices.RegisterService(level.BattleSlot);
        Kestrune.Client.Level.Presentation.Ui.LevelPanelServiceSlots.AddMissingMenuSlots(KnownServices);
        MatchResultPlaceholders.Register(Host.Content, PanelConfiguration);
        Register();
    }

    /// <summary>
    /// Opens the panel with a fixed time of 5000 and the given rings, then runs frames until it
    /// reports being awake. The loop stops after 200 rounds, so a panel that does not wake cannot
    /// hang the test. The log's text is the failure message, which shows why another panel, or
    /// none, is current.
    /// </summary>
    private MatchResultPanel Open(int rings = 0)
    {
        var context = new MatchResultContext(new ResolvedGameResult { RewardStatsResult = new RewardStatsResult { TimePassed = 5000, Rings = rings } }, BattleModeData.ModeOneofCase.Runner, false);
        Assert.True(Start(() => Service.TryOpenPanel(PanelId.MatchResult, context, PanelController.Transition.Instant)));
        for (int i = 0; i < 200 && Service.GetCurrentPanel() is not MatchResultPanel { IsAwakeState: true }; i++)
        {
            RunFrames();
        }
        Assert.True(Service.GetCurrentPanel() is MatchResultPanel, string.Join("\n", Logged.Select(static entry => entry.Text)));
        return (MatchResultPanel)Service.GetCurrentPanel()!;
    }

    /// <summary>
    /// Joins the text runs of the last drawn frames' command list with spaces, so a caption drawn
    /// as one run can be found with a plain Contains.
    /// </summary>
    private string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(static command => command.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun).Select(static command => command.Chars.ToString()));

    /// <summary>
    /// The guide holds a first-time dialogue for the result screen's location. An empty list of
    /// opened dialogues therefore means the runner result did not ask for it, not that there was
    /// nothing to ask for.
    /// </summary>
    [Fact]
    public void The_end_of_a_runner_reveal_leaves_the_guide_alone()
    {
        var dialogues = RecordingDialogues.WithResultScreenDialogue(Host, GuideSlot);

        var panel = Open();
        RunFrames(7 * 60);
        panel.AnimationFinished();

        Assert.True(panel.IsAnimationFinished);
        Assert.Empty(dialogues.Opened);
    }

    [Fact]
    public void The_lead_stands_at_the_end_root_on_short_grass_and_its_shadow_follows_the_tube_every_frame()
    {
        var panel = Open();
        RunFrames(3);

        Assert.True(_lead.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, -1f, 42f), _lead.Transform.Position);
        Assert.Equal([(MatchResultPanel.GrassHeight, MatchResultPanel.GrassTiling)], _tube.GrassChanges);
        Assert.True(panel.showShadow);
        Assert.Equal(0f, panel.shadowPos.ribbonPosition.TubeAngleInRad, 3);
        Assert.Equal(42f, panel.shadowPos.ribbonPosition.ArcPosition, 1);
        Assert.Same(_tube, panel._splineToFollow);
        // Counting before and after two frames pins the shadow to one call a frame: fewer would
        // leave it behind, more would draw it twice.
        int before = _tube.DropShadows.Count;
        RunFrames(2);
        Assert.Equal(before + 2, _tube.DropShadows.Count);
        var (arc, position, radius) = _tube.DropShadows[^1];
        Assert.Equal(42f, arc, 1);
        Assert.Equal(0.75f, radius);
        Assert.Equal(37f, _tube.DropShadowCameraArcPosition, 1);
        // The lead stands at (0, -1, 42) and the offset is (1, 2). Its X moves the shadow sideways
        // and its Y along the tube, which gives (1, -1, 44).
        Assert.True(Vector3.Distance(new Vector3(1f, -1f, 44f), position) < 1e-2f, position.ToString());
    }

    [Fact]
    public void The_squad_is_called_with_its_knocked_out_member_and_the_rings_kept_count_up_under_the_time()
    {
        var fallen = new SceneObject("fallen").AddComponent<Character>();
        // With no starting health the hit of 5 leaves this member knocked out, so one of two
        // stands and the counter must read 1/2.
        fallen.startingHealth = 0;
        fallen.TakeDamage(5, default);
        _movement.squadRoots = [.. _movement.squadRoots, fallen];
        // Rings kept are collected less damage taken, over the squad: 9 + 3 collected, 5 taken. The counters the
        // player watched also held each member's starting rings, so the result names both parts beside the figure.
        var stats = new MatchStats();
        stats.RegisterCharacter(0);
        stats.RegisterCharacter(1);
        stats.AddRingsCollected(0, 9);
        stats.AddRingsCollected(1, 3);
        stats.DamageTaken(1, 5);
        _registry.RegisterObject(stats);

        var panel = Open(rings: 7);
        RunFrames(7 * 60);

        Assert.Equal("1/2", panel._knockouts!.CharacterCountText!.Text);
        // The 7 is the Rings figure passed to Open, chosen to equal 12 collected less 5 taken.
        // What follows the slash is left unchecked.
        Assert.StartsWith("7/", panel._rings!.RingsText!.Text, StringComparison.Ordinal);
        Assert.Equal(RingsResultUIComponent.Breakdown(12, 5), panel._rings.BreakdownText!.Text);
        var drawn = Drawn();
        Assert.Contains("12 collected", drawn, StringComparison.Ordinal);
        Assert.Contains("5 damage taken", drawn, StringComparison.Ordinal);
        foreach (var caption in new[] { "Rank", "Heroes standing", "Rings kept", "Time" })
        {
            Assert.Contains(caption, drawn, StringComparison.Ordinal);
        }
    }

    // The rank letter's reveal stands clear of the roll-call, and a long roll-call (nine heroes) stays inside the box.
    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void The_big_rank_covers_no_hero_and_every_hero_stands_inside_the_box(int heroes)
    {
        // The constructor already put one member in the squad, so counting from 1 adds heroes - 1
        // more: two for 3, eight for 9.
        for (int i = 1; i < heroes; i++)
        {
            _movement.squadRoots = [.. _movement.squadRoots, new SceneObject($"member {i}").AddComponent<Character>()];
        }

        // The 408 frames run below are 6.8 s, which falls inside the rank's hold from 6.5 s to 7.5
        // s.
        var panel = Open();
        // The statistics count up over 6 s, then the rank swells in half a second and holds a second.
        RunFrames((int)(6.8f * 60));

        Assert.Equal($"{heroes}/{heroes}", panel._knockouts!.CharacterCountText!.Text);
        var box = Extent((RectTransform)panel._knockouts.Transform.Parent!);
        var rank = Extent((RectTransform)panel.BigRankInnerScaleRoot!.Transform);
        // A hidden or tiny rank would overlap no tile and let the test pass for nothing, so its
        // visibility and size are checked first.
        Assert.True(panel.BigRank!.ActiveInHierarchy && rank.Width > box.Width / 5f, $"the big rank is not shown at its size: {rank} in the box {box}");
        var tiles = panel._knockouts.SpawnedObjects.Select(static tile => Extent((RectTransform)tile.GetComponent<CharacterProfileComponent>()!._image!.Transform)).ToList();
        Assert.Equal(heroes, tiles.Count);
        foreach (var tile in tiles)
        {
            Assert.False(tile.Overlaps(rank), $"a hero at {tile} lies under the big rank at {rank}");
            Assert.True(tile.XMin >= box.XMin && tile.XMax <= box.XMax, $"a hero at {tile} stands outside the box {box}");
            // The lower bound on width stops nine tiles from fitting merely by shrinking. In a box
            // 1600 wide, a tile must be wider than 100 and its sides may differ by less than 1.6.
            Assert.True(tile.Width > box.Width / 16f && MathF.Abs(tile.Width - tile.Height) < box.Width / 1000f, $"a hero's tile is {tile.Width:0.#} x {tile.Height:0.#}");
        }
    }

    /// <summary>
    /// Takes the smallest and largest x and y of the four world corners, so parent scales count,
    /// such as the rank's swelling, and rectangles under different parents can be compared.
    /// </summary>
    private static Rect Extent(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        float minX = corners.Min(static c => c.X), minY = corners.Min(static c => c.Y);
        return new Rect(minX, minY, corners.Max(static c => c.X) - minX, corners.Max(static c => c.Y) - minY);
    }

    [Fact]
    public void A_lead_that_cannot_be_projected_onto_the_tube_casts_no_shadow()
    {
        // The constructor's tube goes first, so that the one without a spline is the tube left
        // when the panel opens.
        EngineObject.DestroyNow(_tube.SceneObject);
        _tube = FakeSplineTube.Straight(100f, withSpline: false);
        var panel = Open();
        RunFrames(3);

        Assert.False(panel.showShadow);
        Assert.Empty(_tube.DropShadows);
    }
}
