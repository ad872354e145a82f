/*
 * Drives characters on a headless combat board and reads back what their puppets show: rim colour,
 * ripple, visibility, fade fraction and a step's trail. The constructor registers a puppet
 * template and a global assets service, then builds the fixture on them; tests add characters
 * there, cause a hit, a heal or a step, and advance the host frame by frame. Step tests build
 * their tweaks with Timing and hand them to Step, which stores them in the shared assets object
 * before it queues the act. Frame loops are capped, so an act that stalls ends in a failed
 * assertion and not in a hang.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Characters.Puppets;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Presentation.Materializer;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Characters.Triggers;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Core2.ChessCore.Time;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters;

/// <summary>
/// Characters with puppets on the combat board: the rim flash and ripple of a hit, a heal and a step, in the
/// global graphics tweaks' colours; the step's fades, slide and trail in their windows.
/// </summary>
public sealed class CharacterFlashTests : HeadlessHost
{
    /// <summary>
    /// The three colours differ from each other and from white, the fallback, so an equality check
    /// tells which preset was used. Movement's alpha of 0.5 also shows that alpha is carried
    /// through.
    /// </summary>
    private static readonly Color s_damage = new(1f, 0.2f, 0.1f);
    private static readonly Color s_healing = new(0.3f, 1f, 0.4f);
    private static readonly Color s_movement = new(0.6f, 0.8f, 1f, 0.5f);

    private readonly TriggerFixture _fixture;
    /// <summary>
    /// Kept so that Step can swap the movement timing on the very object the fixture's services
    /// hold.
    /// </summary>
    private readonly GlobalAssetsService _assets;

    /// <summary>
    /// xUnit makes a new instance for each case, so the board, the assets and any timing set on
    /// them start afresh. The service is filled before the fixture takes it.
    /// </summary>
    public CharacterFlashTests()
    {
        Kestrune.Client.Core.Layers.LayerTable.Define();
        Host.Content.AddTemplate(CombatData.Puppet, static () => PuppetTemplates.Build(CombatData.Puppet, new() { PerformingRegularAbility = 0.5f, RegularLock = 0.1f, RegularClash = 0.3f }));
        _assets = new GlobalAssetsService
        {
            chessGraphicsTweaks = new ChessGraphicsTweaks { damageFresnelColor = s_damage, healingFresnelColor = s_healing, movementFresnelColor = s_movement },
        };
        var assets = new ServiceDefinition<GlobalAssetsService>();
        assets.SetService(_assets, null);
        _fixture = new TriggerFixture(Host, services: [assets]);
    }

    private CombatFixture Combat => _fixture.Combat;

    private static VerticalMaterializer Materializer(CharacterGo character) => character.Puppeteer.Puppet!.VerticalMaterializer!;

    private static Color Rim(CharacterGo character) => Materializer(character).MaterializeMaterials[0].Material.GetColor("_FresnelColor");

    private static bool Rippling(CharacterGo character) => Materializer(character).ImpactSpeed > 0f;

    /// <summary>
    /// Casting 7 gives a preset outside the known ones, and a puppeteer on a bare scene object has
    /// been given no services, so it has no tweaks to read. Both must come out as opaque white
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(Puppeteer.FresnelColorPreset.Damage, true, 1f, 0.2f, 0.1f, 1f)]
    [InlineData(Puppeteer.FresnelColorPreset.Healing, true, 0.3f, 1f, 0.4f, 1f)]
    [InlineData(Puppeteer.FresnelColorPreset.Movement, true, 0.6f, 0.8f, 1f, 0.5f)]
    [InlineData((Puppeteer.FresnelColorPreset)7, true, 1f, 1f, 1f, 1f)]
    [InlineData(Puppeteer.FresnelColorPreset.Damage, false, 1f, 1f, 1f, 1f)]
    public void A_presets_rim_colour_is_the_tweaks_one_and_white_for_an_unknown_preset_or_without_tweaks(
        Puppeteer.FresnelColorPreset preset, bool withTweaks, float r, float g, float b, float a)
    {
        var character = Combat.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie);
        var puppeteer = withTweaks ? character.Puppeteer : new Kestrune.Engine.World.SceneObject("bare").AddComponent<Puppeteer>();

        Assert.Equal(new Color(r, g, b, a), puppeteer.GetFresnelColor(preset));
    }

    /// <summary>
    /// The parcel's direction points from the source to the victim, so the source lies at centre
    /// minus direction. For (1, 0) on cell (2, 2), whose centre is (2.5, 2.5), the ripple must be
    /// nearer to (1.5, 2.5) than to (3.5, 2.5).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.7f, 0.7f)]
    public void A_hit_flashes_the_damage_rim_with_a_ripple_from_the_side_it_came_from(float dx, float dy)
    {
        var victim = Combat.AddCharacter(new GridSpaceCell(2, 2), Side.B, CombatData.Softie);
        Combat.Step(Host, 2);
        var direction = new Vector2(dx, dy);

        victim.DealDamage(new DamageParcel(new DamageCalculationResult { FinalDamage = new Damage(10, 0) }, direction));

        Assert.Equal(s_damage, Rim(victim));
        Assert.True(Rippling(victim));
        var centre = victim.State.Position.GetGridSpacePosition();
        var ripple = Materializer(victim).impactPosition;
        float towardsSource = Vector3.Distance(ripple, Combat.Grid.ToWorld(centre - direction));
        float awayFromSource = Vector3.Distance(ripple, Combat.Grid.ToWorld(centre + direction));
        Assert.True(towardsSource < awayFromSource, $"ripple {ripple}: {towardsSource} from the source, {awayFromSource} from the far side");
        Assert.Equal(90, victim.State.RemainingHealth);
    }

    /// <summary>
    /// The rows are a hit of nothing, an exactly lethal one and one beyond the health left: 30 from
    /// 20 must leave 0, not -10.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 100)]
    [InlineData(30, 20)]
    public void Damage_that_takes_nothing_or_kills_flashes_nothing(int damage, int health)
    {
        var victim = Combat.AddCharacter(new GridSpaceCell(2, 2), Side.B, CombatData.Softie, health: health);
        Combat.Step(Host, 2);
        var before = Rim(victim);

        victim.DealDamage(new DamageParcel(new DamageCalculationResult { FinalDamage = new Damage(damage, 0) }, Vector2.UnitY));

        Assert.False(Rippling(victim));
        Assert.Equal(before, Rim(victim));
        Assert.Equal(Math.Max(0, health - damage), victim.State.RemainingHealth);
    }

    [Theory]
    [InlineData(25, true)]
    [InlineData(0, false)]
    public void Healing_flashes_the_healing_rim_from_the_characters_root_when_it_heals_anything(int healing, bool flashes)
    {
        var patient = Combat.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie, health: 100);
        Combat.Step(Host, 2);
        // Writing the state directly lowers health without DealDamage, so no damage ripple is
        // running when the healing is judged; the row that heals 0 relies on that.
        patient.State.RemainingHealth = 50;

        patient.ApplyHealing(new HealingParcel(new HealingCalculationResult(new Healing(healing), default)));

        Assert.Equal(flashes, Rippling(patient));
        Assert.Equal(flashes, Rim(patient) == s_healing);
        Assert.Equal(50 + healing, patient.State.RemainingHealth);
    }

    [Fact]
    public void A_bite_flashes_its_victim_in_the_damage_colour_with_the_ripple_on_the_biters_side()
    {
        var (biter, victim) = _fixture.AddBiterAndVictim(Host);
        biter.State.NervousSystem.RunAct(
            ActId.TriggerAbility, new TriggerAbilityActParams(CombatData.BiteAbility(), Aim.AtCharacter(victim), new(31), null, 6, 1, null),
            ActPriority.AutomatedActPriority, biter);

        int steps = 0;
        // Stops on the first frame that changes the victim's health, while the ripple is still
        // young, or after 40 frames if the bite does not land; the health check below then fails.
        while (victim.State.RemainingHealth == 100 && steps++ < 40)
        {
            Combat.Step(Host);
        }

        Assert.Equal(80, victim.State.RemainingHealth);
        Assert.Equal(s_damage, Rim(victim));
        Assert.True(Materializer(victim).impactTime < 1f);
        var ripple = Materializer(victim).impactPosition;
        Assert.True(Vector3.Distance(ripple, Combat.Grid.ToWorld(new GridSpaceCell(2, 2))) < Vector3.Distance(ripple, Combat.Grid.ToWorld(new GridSpaceCell(2, 4))));
        Assert.False(Rippling(biter));
    }

    /// <summary>
    /// Each later row changes one condition of the first, so a missing trail has a single cause.
    /// </summary>
    public static TheoryData<bool, string, float, float, bool> Trails => new()
    {
        // shown, template, the character's window, trail expected
        { true, TriggerFixture.EffectAddress, 0.1f, 0.9f, true },
        { false, TriggerFixture.EffectAddress, 0.1f, 0.9f, false },
        { true, "", 0.1f, 0.9f, false },
        // No time to move: the character's window decides, though the trail's is open.
        { true, TriggerFixture.EffectAddress, 0.5f, 0.5f, false },
    };

    /// <summary>
    /// The step lasts 0.6 s, 21 frames of 1/35 s, so 30 frames see it through with some to spare.
    /// </summary>
    [Theory]
    [MemberData(nameof(Trails))]
    public void A_step_shows_its_trail_between_the_cells_only_inside_the_trails_window_and_only_when_allowed(
        bool show, string template, float moveStarts, float moveEnds, bool expected)
    {
        var timing = Timing(show, template, moveStarts, moveEnds, flash: false);
        var (walker, step) = Step(timing);
        var seen = new List<RootVfx>();
        var start = Combat.Grid.ToWorld(new GridSpaceCell(2, 2));
        var target = Combat.Grid.ToWorld(new GridSpaceCell(2, 3));

        for (int i = 0; i < 30 && step.State != ActState.Ended; i++)
        {
            Combat.Step(Host);
            float r = step.Duration - step.EffectiveTimeBeforeEnd;
            if (step.MovementVfx is not { } trail)
            {
                continue;
            }

            Assert.InRange(r, 0.25f * step.Duration - 1e-4f, 0.75f * step.Duration + 1e-4f);
            // The trail travels the full way between the cells within its own window, not the
            // character's. That window is 0.15 to 0.45 s here, so at r = 0.3 s, q is (0.3 - 0.15)
            // / 0.3 = 0.5, halfway.
            float q = (r - 0.25f * step.Duration) / (0.5f * step.Duration);
            Assert.True(Vector3.Distance(Vector3.Lerp(start, target, q), trail.Transform.Position) < 1e-3f, $"trail at {trail.Transform.Position}, q {q}");
            Assert.True(trail.IsPlaying());
            // Collecting distinct objects shows that one trail is moved along, not a new one
            // spawned each frame, and keeps a reference for the check after the step has let go of
            // it.
            if (!seen.Contains(trail))
            {
                seen.Add(trail);
            }
        }

        Assert.Equal(expected ? 1 : 0, seen.Count);
        Assert.Null(step.MovementVfx);
        Assert.All(seen, trail => Assert.False(trail.IsPlaying()));
        Assert.Equal(new GridSpaceCell(2, 3), walker.State.Position.GetNearestCell());
    }

    /// <summary>
    /// Two kinds of repeat are looked for: a ripple that starts after having stopped raises the
    /// count, while one restarted as it runs has no such edge and shows only in its clock.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_step_flashes_the_movement_rim_once_as_the_character_sets_off_when_the_timing_says_so(bool flash)
    {
        var (walker, step) = Step(Timing(show: false, "", 0.1f, 0.9f, flash));
        var flashes = 0;
        bool wasRippling = false;
        float flashedAt = -1f;
        // The frame of the last start. The ripple's clock should read (i - flashStep) / 35 from
        // there, so about 0.086 three frames later.
        int flashStep = -1;
        float restartedAt = -1f;

        for (int i = 0; i < 30 && step.State != ActState.Ended; i++)
        {
            Combat.Step(Host);
            bool rippling = Rippling(walker);
            if (rippling && !wasRippling)
            {
                flashes++;
                flashStep = i;
                flashedAt = step.Duration - step.EffectiveTimeBeforeEnd;
            }
            else if (rippling && restartedAt < 0f && MathF.Abs(Materializer(walker).impactTime - ((i - flashStep) / 35f)) > 1e-3f)
            {
                // A flash raised again while its ripple runs starts the ripple over.
                restartedAt = step.Duration - step.EffectiveTimeBeforeEnd;
            }

            wasRippling = rippling;
        }

        Assert.Equal(flash ? 1 : 0, flashes);
        Assert.True(restartedAt < 0f, $"flashed again at {restartedAt} s");
        // On the first frame of the slide (0.1 of the 0.6 s step), not as the step begins.
        Assert.True(!flash || flashedAt is >= 0.06f and < 0.06f + (1f / 35f), $"flashed at {flashedAt} s");
        Assert.Equal(flash, Rim(walker) == s_movement);
    }

    /// <summary>
    /// The first row has no tweaks and expects a slide over the whole step. In the last two the
    /// slide starts where the fade-out ends, at 0.3, and stops where the fade-in starts, at 0.8.
    /// They differ only in whether fading is on, which shows that the fractions alone make the
    /// character stand still.
    /// </summary>
    public static TheoryData<bool, bool, float, float, float, float> Slides => new()
    {
        // with the tweaks, fading, fade-out and fade-in fractions, the slide's window
        { false, false, 0f, 0f, 0f, 1f },
        { true, false, 0f, 0f, 0.1f, 0.9f },
        { true, false, 0.3f, 0.2f, 0.3f, 0.8f },
        { true, true, 0.3f, 0.2f, 0.3f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_step_stands_through_its_fades_and_slides_only_inside_its_window_hidden_while_fading_is_on(
        bool withTweaks, bool fading, float fadeOut, float fadeIn, float moveStarts, float moveEnds)
    {
        var timing = Timing(show: false, "", moveStarts, moveEnds, flash: false);
        timing.DespawnRespawnCharacter = fading;
        timing.CharacterDespawnTimeFraction = fadeOut;
        timing.CharacterRespawnTimeFraction = fadeIn;
        var (walker, step) = Step(withTweaks ? timing : null);
        var phases = new HashSet<string>();

        // The act may not be running from the first frame, so the loop goes on until a first phase
        // is seen and after that only while the act runs.
        for (int i = 0; i < 30 && (phases.Count == 0 || step.State == ActState.Running); i++)
        {
            Combat.Step(Host);
            if (step.State != ActState.Running)
            {
                continue;
            }

            float d = step.Duration;
            float r = d - step.EffectiveTimeBeforeEnd;
            // A frame within 1 ms of an edge could fall on either side through rounding, so it is
            // not judged.
            if (new[] { fadeOut * d, (1f - fadeIn) * d, moveStarts * d, moveEnds * d }.Any(edge => MathF.Abs(r - edge) < 1e-3f))
            {
                continue;
            }

            var position = walker.State.Position;
            var puppeteer = walker.Puppeteer;
            // The movement operator has three states: absent, set to visible and set to hidden.
            // Both flags are false when it is absent, which is what a step without fading must
            // give.
            bool shown = puppeteer.HasVisibilityOperator(Puppeteer.VisibilityOperator.Movement, out bool visible) && visible;
            bool hidden = puppeteer.HasVisibilityOperator(Puppeteer.VisibilityOperator.Movement, out visible) && !visible;
            if (r < fadeOut * d || d - r < fadeIn * d)
            {
                bool leaving = r < fadeOut * d;
                phases.Add(leaving ? "fading out" : "fading in");
                Assert.Equal(CharacterPositionType.AtCell, position.Type);
                Assert.Equal(new GridSpaceCell(2, leaving ? 2 : 3), position.GetNearestCell());
                Assert.Equal(fading, shown);
                // The fraction falls from 1 to 0 on leaving and climbs back on arrival. With d =
                // 0.6 the fade-out lasts 0.18 s, so 0.09 s gives 0.5; the fade-in lasts 0.12 s, so
                // 0.06 s before the end gives 0.5 too.
                float expected = fading ? 1f - MathF.Min(leaving ? r / (fadeOut * d) : (d - r) / (fadeIn * d), 1f) : 1f;
                Assert.Equal(expected, puppeteer.MaterializeFraction, 3);
            }
            else
            {
                phases.Add("sliding");
                Assert.Equal(CharacterPositionType.BetweenCells, position.Type);
                // Progress is expected unclamped. With no fades and a window of 0.1 to 0.9, a
                // frame at 0.03 s is already between cells, with (0.03 - 0.06) / 0.48 = -0.0625.
                Assert.Equal((r - (moveStarts * d)) / ((moveEnds - moveStarts) * d), position.ProgressFraction, 3);
                Assert.Equal(fading, hidden);
                // With fading on, the operator hides the sliding character and not its fade, so
                // the fraction is back at 1.
                Assert.Equal(1f, puppeteer.MaterializeFraction, 3);
            }

            Assert.False(!fading && puppeteer.HasVisibilityOperator(Puppeteer.VisibilityOperator.Movement, out _));
        }

        Assert.False(walker.State.NervousSystem.RunningAnyActs);
        Assert.Contains("sliding", phases);
        // The assertions in the loop prove nothing for a phase that no frame fell in, so the
        // phases met are checked too.
        Assert.Equal(fadeOut > 0f, phases.Contains("fading out"));
        Assert.Equal(fadeIn > 0f, phases.Contains("fading in"));
        Assert.Equal(new GridSpaceCell(2, 3), walker.State.Position.GetNearestCell());
    }

    /// <summary>
    /// The trail's window is fixed here at 0.25 to 0.75; the trail test has the same numbers
    /// written into its sums, so change them together.
    /// </summary>
    private static ChessMovementTimingTweaks Timing(bool show, string template, float moveStarts, float moveEnds, bool flash) => new()
    {
        ShowMovementFx = show,
        GenericMoveFx = new AssetReferenceRootVfx(template),
        FxMovementStartsAtTimeFraction = 0.25f,
        FxMovementEndsAtTimeFraction = 0.75f,
        CharacterMovementStartsAtTimeFraction = moveStarts,
        CharacterMovementEndsAtTimeFraction = moveEnds,
        TriggerDamageEffectOnCharacterMovement = flash,
    };

    // A step of 0.6 s (three times the board's default) from (2, 2) to (2, 3), queued on the current movement chime.
    private (CharacterGo Walker, TakeStepAct Step) Step(ChessMovementTimingTweaks? timing)
    {
        _assets.chessMovementTiming = timing;
        Combat.Registry.MatchRules!.Simulation.Motion.DefaultTimeToMoveOneCell = 0.6f;
        var walker = Combat.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie);
        // With the battle logic off the character's own brain does not compete with the step that
        // is queued below.
        Combat.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        Combat.Step(Host, 2);
        Assert.True(Combat.Registry.Synchro!.TryGetTotalChimeCount(SynchroType.Movement, out int chimes));
        var step = (TakeStepAct)walker.State.NervousSystem.RunAct(
            ActId.TakeStep, new TakeStepActParams(new GridSpaceCell(2, 3), chimes), ActPriority.MovementActPriority, walker);
        return (walker, step);
    }
}
