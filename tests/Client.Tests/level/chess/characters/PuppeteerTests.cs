/*
 * Checks the puppeteer that stands between a character and its puppet: pose choice and timing,
 * facing, visibility, highlights and the ghost. The constructor makes a bare component; a test
 * then either calls WindowedPuppeteer, which sets it up with a real puppet, or Setup with nulls to
 * test it without one. Time moves only where a test calls Tick, whose Fixed part advances the pose
 * and whose Unscaled part advances the low-life pulse. Outline results are read back from the
 * puppet's or ghost's first material slot.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Client.Level.Chess.Characters.Puppets;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters;

public sealed class PuppeteerTests : HeadlessHost
{
    /// <summary>
    /// The values all differ, so a returned duration tells which pose or clash marker it was taken
    /// from.
    /// </summary>
    private static readonly PuppetTimings s_timings = new()
    {
        PerformingRegularAbility = 0.7f, PerformingSpecialAbility = 1.1f, Taunting = 1.2f, RegularClash = 0.35f, SpecialClash = 0.6f,
    };

    private readonly Puppeteer _puppeteer;

    public PuppeteerTests()
    {
        _puppeteer = new SceneObject("puppet").AddComponent<Puppeteer>();
    }

    [Fact]
    public void A_remapped_pose_plays_and_times_as_its_physical_pose_and_replays_only_when_allowed()
    {
        // The later remap of a pose replaces the earlier.
        var theater = new ChessCharacterTheater
        {
            PoseRemaps =
            {
                new CharacterPoseRemap { MapFrom = LogicalPose.Attack, MapTo = PhysicalPose.Taunt },
                new CharacterPoseRemap { MapFrom = LogicalPose.Attack, MapTo = PhysicalPose.Special },
            },
        };
        WindowedPuppeteer(theater);

        _puppeteer.PlayPose(LogicalPose.Attack, allowRestarts: false);
        Assert.Equal(PhysicalPose.Special, _puppeteer.CurrentPose);
        // Attack is timed as Special, 1.1 s, and not by its own 0.7 s or the replaced Taunt
        // remap's 1.2 s. Taunt itself has no remap and keeps 1.2 s.
        Assert.Equal(1.1f, _puppeteer.CalculatePoseDuration(LogicalPose.Attack));
        Assert.Equal(1.2f, _puppeteer.CalculatePoseDuration(LogicalPose.Taunt));
        // Idle has no entry among the timings and so lasts zero.
        Assert.Equal(0f, _puppeteer.CalculatePoseDuration(LogicalPose.Idle));

        RunFrames(1);
        _puppeteer.Tick(new Kestrune.Client.Level.Tick.Dt { Fixed = 0.5f });
        // Asking for the pose already playing, without restarts, leaves its clock at 0.5 s; the
        // same request with restarts sets it back to zero.
        _puppeteer.PlayPose(LogicalPose.Attack, allowRestarts: false);
        Assert.Equal(0.5f, _puppeteer.TimeInCurrentPose);
        _puppeteer.PlayPose(LogicalPose.Attack, allowRestarts: true);
        Assert.Equal(0f, _puppeteer.TimeInCurrentPose);
    }

    // A grid facing, a world direction and a rotation all turn the rotation root alike and report the ground facing.
    [Theory]
    [InlineData("grid")]
    [InlineData("world")]
    [InlineData("rotation")]
    public void Facing_by_grid_direction_world_direction_or_rotation_turns_the_rotation_root_alike(string form)
    {
        var puppeteer = WindowedPuppeteer();
        var root = new SceneObject("rotation root", puppeteer.Transform).Transform;
        puppeteer.RotationRoot = root;
        // A quarter turn about the vertical axis, which carries +Z to +X, so a grid facing of (1,
        // 0) and a world direction along +X must both give this rotation.
        var east = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2f);

        switch (form)
        {
            case "grid":
                puppeteer.SetFacing(System.Numerics.Vector2.UnitX);
                break;
            case "world":
                // Three units long on purpose: the reported facing must still have length one.
                puppeteer.SetFacing(new System.Numerics.Vector3(3f, 0f, 0f));
                break;
            default:
                puppeteer.SetFacing(east);
                break;
        }

        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; it is 1 for equal rotations.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(east, root.LocalRotation)) > 0.9999f, $"{root.LocalRotation}");
        Assert.Equal(1f, puppeteer.Facing.X, 1e-5f);
        Assert.Equal(0f, puppeteer.Facing.Y, 1e-5f);
    }

    /// <summary>
    /// Sets the shared puppeteer up with a real puppet. The layers are defined and the template and
    /// services provided before Setup, which looks the template up by the same address it was added
    /// under. The frame that follows runs before a test touches the puppet. A null theater means no
    /// remaps and no run speed.
    /// </summary>
    private Puppeteer WindowedPuppeteer(ChessCharacterTheater? theater = null)
    {
        Kestrune.Client.Core.Layers.LayerTable.Define();
        Host.Content.AddTemplate("test/windowed puppet", () => Kestrune.Client.Presentation.Puppet.Templates.PuppetTemplates.Build("test/windowed puppet", s_timings));
        _puppeteer.ProvideServicesUsing(new Kestrune.Core.Services.ServiceCollection(TemplatelessTiers.Pooling(), new Kestrune.Core.Services.ServiceDefinition<Kestrune.Client.GlobalAssets.GlobalAssetsService>()));
        _puppeteer.Setup(new PrefabRef { Address = "test/windowed puppet" }, s_timings, theater);
        RunFrames(1);
        return _puppeteer;
    }

    /// <summary>
    /// Gives the outline colour, or the default colour when the renderer is not on the outline
    /// layer and so shows no outline. Alpha is forced to 1 because that channel carries the
    /// outline's size, which pulses and would spoil a comparison of colours.
    /// </summary>
    private static Kestrune.Engine.Kern.Color Outline(Kestrune.Client.Presentation.Puppet.CharacterPuppet puppet)
    {
        var slot = puppet.VerticalMaterializer!.MaterializeMaterials[0];
        return slot.Renderer.SceneObject.Layer == Kestrune.Client.Core.Layers.LayerTable.Outline
            ? slot.OutlineBlock.GetColor(Kestrune.Engine.Render.Shader.PropertyToId("_OutlineColor")).WithAlpha(1f)
            : default;
    }

    [Fact]
    public void A_pose_asked_for_while_the_puppet_is_hidden_is_not_recorded_so_it_plays_once_the_puppet_shows()
    {
        var puppeteer = WindowedPuppeteer();
        var puppet = puppeteer.Puppet!;
        puppeteer.PlayPose(LogicalPose.Idle, allowRestarts: false);

        puppeteer.SetVisibility(Puppeteer.VisibilityOperator.ActiveAndAliveState, false);
        puppeteer.PlayPose(LogicalPose.Attack, allowRestarts: false);
        // Had the hidden request been recorded as the current pose, the later one without restarts
        // would be taken for a repeat and the attack would never play.
        Assert.Equal(PhysicalPose.Idle, puppeteer.CurrentPose);
        puppeteer.SetVisibility(Puppeteer.VisibilityOperator.ActiveAndAliveState, true);
        puppeteer.PlayPose(LogicalPose.Attack, allowRestarts: false);

        Assert.Equal(PhysicalPose.Attack, puppeteer.CurrentPose);
        Assert.Equal(Kestrune.Client.Presentation.Puppet.CharacterAnimationState.PerformingRegularAbility, puppet.CurrentState);
    }

    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0f, 0f)]
    [InlineData(null, 1f)]
    public void The_run_pose_plays_at_the_theater_run_speed_unchanged_even_at_zero(float? runAnimSpeed, float expected)
    {
        // The pattern matches any value that is not null, zero included, so 0 makes a theater with
        // speed 0 while null passes no theater and leaves the speed at 1.
        var theater = runAnimSpeed is { } speed ? new ChessCharacterTheater { RunAnimSpeed = speed } : null;
        var puppet = WindowedPuppeteer(theater).Puppet!;

        _puppeteer.PlayPose(LogicalPose.Run, allowRestarts: true);

        Assert.Equal(expected, puppet._runDirector!.Graph!.Speed);
    }

    [Fact]
    public void A_windowed_puppeteer_drives_its_puppet_and_the_ghost_keeps_the_aim_outline_through_the_steps_until_low_life_takes_over()
    {
        var puppeteer = WindowedPuppeteer();
        var puppet = puppeteer.Puppet!;
        var settings = new CharacterHighlightSettings();
        Assert.Same(puppeteer.VisualRoot, puppet.Transform.Parent);
        Assert.Equal(0.7f, puppeteer.CalculateAttackDuration());
        // The clash marker comes from RegularClash, 0.35 s, as the attack is not remapped.
        Assert.Equal(0.35f, puppeteer.CalculateAttackClashMarkerTime());

        puppeteer.SetVisibility(Puppeteer.VisibilityOperator.ActiveAndAliveState, false);
        Assert.False(puppet.SceneObject.ActiveSelf);
        puppeteer.SetVisibility(Puppeteer.VisibilityOperator.ActiveAndAliveState, true);
        puppeteer.SetMaterializeFraction(Puppeteer.MaterializerOperator.MovementEffect, 0.25f);
        Assert.Equal(0.25f, puppet.VerticalMaterializer!.verticalMaterialize);
        puppeteer.PlayPose(LogicalPose.Attack, allowRestarts: false);
        Assert.Equal(Kestrune.Client.Presentation.Puppet.CharacterAnimationState.PerformingRegularAbility, puppet.CurrentState);

        puppeteer.SwitchToGhost(true, new System.Numerics.Vector3(3f, 0f, 1f));
        puppeteer.ShowBattleHighlight(AimHighlightType.AimingAt, true);
        var ghost = puppeteer.Ghost!;
        // The ghost layer is the game's once its table names it; until then the ghost keeps the character's.
        int ghostLayer = Kestrune.Engine.World.Layers.NameToLayer(Puppeteer.GhostLayerName);
        Assert.Equal(ghostLayer >= 0 ? ghostLayer : puppeteer.SceneObject.Layer, ghost.SceneObject.Layer);
        Assert.Equal(new System.Numerics.Vector3(3f, 0f, 1f), ghost.Transform.Position);
        // Five steps in which only unscaled time passes; the highlight must outlast them without
        // being raised again.
        for (int step = 0; step < 5; step++)
        {
            puppeteer.Tick(new Kestrune.Client.Level.Tick.Dt { Fixed = 0f, Unscaled = 1f / 35f });
        }

        Assert.Equal(settings.AimAtHighlightColor, Outline(ghost));
        puppeteer.ShowLowLife(true);
        puppeteer.Tick(new Kestrune.Client.Level.Tick.Dt { Fixed = 0f, Unscaled = 0.1f });
        // An aim highlight raised while the low-life outline shows leaves it as it is, also before the next step.
        puppeteer.ShowBattleHighlight(AimHighlightType.Invalid, true);
        Assert.Equal(settings.CharacterLowLifeOutlineColor, Outline(ghost));
        puppeteer.ShowLowLife(false);
        // The invalid highlight was remembered while low life covered it and appears as soon as
        // low life ends, without a tick. It also wins over the aiming highlight, which is still
        // raised.
        Assert.Equal(settings.InvalidHighlightColor, Outline(ghost));
    }

    [Theory]
    [InlineData(0f, 0.05f)] // half way between the sizes as the pulse starts
    [InlineData(1f / 6f, 0.08f)] // a quarter of the 1.5 Hz pulse: the largest size
    [InlineData(0.5f, 0.02f)] // three quarters: the smallest
    public void The_low_life_outline_pulses_between_its_sizes(float seconds, float size)
    {
        var puppeteer = WindowedPuppeteer();
        puppeteer.ShowLowLife(true);

        // One tick from the start of the pulse, so its phase depends on these seconds alone. The
        // size follows 0.05 + 0.03 · sin(2π · 1.5 · t): at t = 1/6 the sine is 1 and gives 0.08,
        // at t = 0.5 it is -1 and gives 0.02.
        puppeteer.Tick(new Kestrune.Client.Level.Tick.Dt { Fixed = 0f, Unscaled = seconds });

        var slot = puppeteer.Puppet!.VerticalMaterializer!.MaterializeMaterials[0];
        Assert.Equal(size, slot.OutlineBlock.GetColor(Kestrune.Engine.Render.Shader.PropertyToId("_OutlineColor")).A, 1e-4f);
    }

    [Fact]
    public void Being_a_possible_aim_alone_keeps_the_ghost_outline_it_shows_and_hides_none()
    {
        var puppeteer = WindowedPuppeteer();
        var settings = new CharacterHighlightSettings();
        puppeteer.SwitchToGhost(true, System.Numerics.Vector3.Zero);
        var ghost = puppeteer.Ghost!;

        puppeteer.ShowBattleHighlight(AimHighlightType.CanAimAt, true);
        // A possible aim on its own draws no outline.
        Assert.Equal(default, Outline(ghost));
        puppeteer.ShowBattleHighlight(AimHighlightType.Targeting, true);
        Assert.Equal(settings.IsTargetHighlightColor, Outline(ghost));
        puppeteer.ShowBattleHighlight(AimHighlightType.Targeting, false);
        // Targeting is lowered but the possible aim is still up, so the outline already drawn
        // stays. It goes only when the possible aim is lowered too.
        Assert.Equal(settings.IsTargetHighlightColor, Outline(ghost));
        puppeteer.ShowBattleHighlight(AimHighlightType.CanAimAt, false);
        Assert.Equal(default, Outline(ghost));
    }

    [Fact]
    public void The_higher_visibility_operator_decides_and_an_unknown_highlight_is_refused_with_a_warning()
    {
        // Without prefab, timings or theater there is no puppet, yet visibility and highlight
        // state must still be kept.
        _puppeteer.Setup(null, null, null);
        _puppeteer.SetVisibility(Puppeteer.VisibilityOperator.ActiveAndAliveState, true);
        _puppeteer.SetVisibility(Puppeteer.VisibilityOperator.PreInit, false);
        Assert.False(_puppeteer.IsVisible);
        // Clearing takes the PreInit vote away altogether, so the lower operator's true, set
        // earlier and kept, counts again.
        _puppeteer.ClearVisibilityOperator(Puppeteer.VisibilityOperator.PreInit);
        Assert.True(_puppeteer.IsVisible);
        // No timings were given, so the duration is zero and the call does not fail.
        Assert.Equal(0f, _puppeteer.CalculateAttackDuration());

        _puppeteer.ShowBattleHighlight(AimHighlightType.Invalid, true);
        _puppeteer.ShowBattleHighlight(AimHighlightType.AimingAt, true);
        _puppeteer.ShowBattleHighlight(AimHighlightType.Unspecified, true);
        _puppeteer.HideAllVisuals();

        // HideAllVisuals leaves the highlight state alone: the invalid highlight is still
        // reported, and still suppresses the aiming one raised after it.
        Assert.True(_puppeteer.ShowingInvalid);
        Assert.False(_puppeteer.ShowingAimAt);
        Assert.Contains(Logged, entry => entry.Text.Contains("Unsupported character highlight type 'Unspecified'"));
    }
}
