/*
 * Drives the victory screen from opening to hand-over. InitiateOpen consumes the context, and
 * SetupUIComponents switches on the statistics of the battle mode, stages the characters and
 * starts ShowBigRank, which animates the statistics and then the rank. A tap cancels that reveal
 * and replays it with zero durations, or, when none is running, starts the white fade and tells
 * the level registry. The cancellation source is the shared state that separates the two taps.
 * UpdateWhenAwake carries the frame work: the white screen's alpha and the Runner's drop shadow.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Results;
using Kestrune.Client.Level.Registry;
using RibbonMarker = Kestrune.Client.Level.Runner.Markers.RibbonMarker;
using Kestrune.Client.Level.Runner.Track;
using RunnerLevelRegistry = Kestrune.Client.Level.Runner.LevelRegistry;
using KingdomLevelRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Queries;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Cards;
using EightConnectedDirection = Protomsg.Core2.ChessCore.Space.EightConnectedDirection;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Guide;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Guide;
using Ranks = Kestrune.Client.Menus.Campaign.RankComponent.Ranks;

namespace Kestrune.Client.Menus.Result;

/// <summary>
/// The screen over a won battle: the statistics count up in turn, the survivors stand in the end-screen scene (the
/// Runner's lead character on its tube, with a drop shadow), the big rank pops and shrinks away. One tap jumps to the
/// end, the next fades to white and tells the level its results are done.
/// </summary>
public sealed class MatchResultPanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public const int PANEL_ID_MATCH_RESULT = 56;
    public const float whiteScreenLerpDuration = 0.45f;
#pragma warning restore IDE1006
    public const string NoContextError = "The match result screen opened without its context: it shows no statistics, and a tap leaves it.";

    public const float ScoreSeconds = 4f;
    public const float StatisticSeconds = 2f;
    public const float BigRankSeconds = 0.5f;
    public const float BigRankExitSeconds = 0.2f;
    public const float HideDelaySeconds = 0.5f;
    public const float GrassHeight = 0.014f;
    public const float GrassTiling = 6.31f;
    public const float DropShadowCameraLead = 5f;

    public static readonly (GuideData.Types.Location Location, ulong AssetId) BattleGuideLocation = (GuideData.Types.Location.BattleMatchResult, 0);

    private IServiceRef<LevelRegistryBase>? _levelRegistry;
    private IServiceRef<LevelCamera>? _levelCamera;
    private IServiceRef<GlobalAudioEvents>? _audio;
    private IServiceRef<GuideService>? _guide;
    private IServiceRef<DialogueService>? _dialogue;
    /// <summary>
    /// Not null means that a reveal can still be skipped. ShowBigRank clears it on reaching the
    /// end, a tap clears it when skipping, and CancelReveal clears it on reopening and destruction.
    /// </summary>
    private CancellationTokenSource? _animationCancelationTokenSource;
    private MatchResultContext? _lastContext;
    /// <summary>
    /// Not simply the opposite of IsRevealing: after a skip it is true at once, although the big
    /// rank is still shrinking away. An opening without a context leaves it false with no reveal
    /// running.
    /// </summary>
    private bool _animationFinished;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public KnockoutResultUIComponent? _knockouts;
    [Authored] public TimeResultUIComponent? _time;
    [Authored] public ScoreResultUIComponent? _score;
    [Authored] public RingsResultUIComponent? _rings;
    [Authored] public NextGoalResultUIComponent? _nextGoal;
    [Authored] public SceneObject? BigRank;
    [Authored] public RectTransform? BigRankText;
    [Authored] public SceneObject? BigRankInnerScaleRoot;
    [Authored] public Image? BigRankBackground;
    [Authored] public RankComponent? BigRankComponent;
    [Authored] public AnimationCurve? _bigRankEntryAnimationCurve;
    [Authored] public AnimationCurve? _bigRankExitAnimationCurve;
    [Authored] public UIGenericButton? _tapToContinueButton;
    [Authored] public CanvasGroup? _whiteScreen;
    [Authored] public CardEnumRef? _priorityCardEnum;
    [Authored] public SplineTube? _splineToFollow;
    /// <summary>
    /// The alpha that UpdateWhenAwake moves the white screen towards, frame by frame; leaving the
    /// screen sets it to 1.
    /// </summary>
    [Authored] public float targetAlpha;
    [Authored] public bool showShadow;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>Where the drop shadow of the Runner's lead character lies on the tube wall.</summary>
    public readonly record struct PositionsAlongTubeWall(Vector3 position, Quaternion rotation, RibbonPosition ribbonPosition);

    /// <summary>
    /// Written only when SetupRunner manages to project the character onto the tube; otherwise it
    /// keeps its previous value, so showShadow has to be checked before it is used.
    /// </summary>
    public PositionsAlongTubeWall shadowPos { get; private set; }
#pragma warning restore IDE1006

    /// <summary>The server's result this opening shows; none without a context.</summary>
    public Protomsg.Player.Gameresult.ResolvedGameResult? ShownResult => _lastContext?.Result;

    /// <summary>Whether the reveal has run to its end (or been skipped).</summary>
    public bool IsAnimationFinished => _animationFinished;

    /// <summary>Whether a reveal is running: a tap then skips it instead of leaving.</summary>
    public bool IsRevealing => _animationCancelationTokenSource is not null;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        // No service is required here, so each slot can stay empty and is read through null
        // checks. The child components get the same collection, because they fetch their own
        // services.
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _levelRegistry, throwOnMissing: false);
        sc.FulfillService(ref _levelCamera, throwOnMissing: false);
        sc.FulfillService(ref _audio, throwOnMissing: false);
        sc.FulfillService(ref _guide, throwOnMissing: false);
        sc.FulfillService(ref _dialogue, throwOnMissing: false);
        _score?.ProvideServicesUsing(sc);
        _knockouts?.ProvideServicesUsing(sc);
        _rings?.ProvideServicesUsing(sc);
        _nextGoal?.ProvideServicesUsing(sc);
        _tapToContinueButton?.ProvideServicesUsing(sc);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Stops a reveal left from an earlier opening before the first await, so that it cannot go
        // on animating components that are being set up again.
        CancelReveal();
        BigRank?.SetActive(false);
        _animationFinished = false;
        await base.InitiateOpen(cancellationToken);
        // A context of another type becomes null through the cast and is treated like a missing
        // one.
        _lastContext = ConsumePanelContext() as MatchResultContext;
        if (_tapToContinueButton is { } button)
        {
            // The panel can open more than once; without the removal, one tap would run the
            // handler once for each opening, skipping the reveal and leaving in the same click.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(_tapToContinueButtonClicked);
        }
        SetupUIComponents(cancellationToken);
        _audio?.Get()?.MatchResultScreenOpen();
        // Has to follow SetupUIComponents, since SetupRunner decides there whether showShadow is
        // set. A tube that is already assigned is kept.
        if (showShadow && _splineToFollow is null && _levelRegistry?.Get() is RunnerLevelRegistry { ZoneEntryPoint: not null })
        {
            _splineToFollow = ZoneEntryPointBase.Get<SplineTube>();
        }
    }

    /// <summary>
    /// Completes at once without calling the base; the visible exit is the fade to white, which
    /// UpdateWhenAwake runs after the leaving tap.
    /// </summary>
    public override Task InitiateClose(CancellationToken cancellationToken) => Task.CompletedTask;

    // Without a context there is nothing to show: the opener's fault is logged, and the first tap leaves, so the level
    // never waits on a screen that cannot end.
    private void SetupUIComponents(CancellationToken cancellationToken)
    {
        if (_whiteScreen is not null)
        {
            _whiteScreen.Alpha = _lastContext?.FromWhiteScreen == true ? 1f : 0f;
        }
        // Everything is hidden first and each mode then turns on its own statistics. The active
        // flag matters later: the reveal and the skip both pass over inactive components. A battle
        // mode without a case below shows only the rank and the next goal.
        _knockouts?.SceneObject.SetActive(false);
        _time?.SceneObject.SetActive(false);
        _score?.SceneObject.SetActive(false);
        _rings?.SceneObject.SetActive(false);
        if (_lastContext is not { } context)
        {
            Logger?.Error(NoContextError);
            _nextGoal?.SceneObject.SetActive(false);
            return;
        }
        switch (context.BattleMode)
        {
            case BattleModeData.ModeOneofCase.Chess:
                SetupChess(context);
                break;
            case BattleModeData.ModeOneofCase.Runner:
                SetupRunner(context);
                break;
            case BattleModeData.ModeOneofCase.Kingdom:
                SetupKingdom(context);
                break;
        }
        BigRankComponent?.Setup(new RankComponent.Parcel(ShownRank(context), false, false, 0, 0));
        _nextGoal?.Setup(NextGoalResultUIComponent.Parcel.From(context.Result));
        // Either the opening's token or the panel's destruction ends the reveal. The field is set
        // before ShowBigRank starts, because that method runs synchronously up to its first real
        // wait and clears the field when it is done.
        _animationCancelationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, DestroyToken);
        ShowBigRank(_animationCancelationTokenSource.Token).Forget();
    }

    /// <summary>The big rank of a result: its resolved rank, D without one.</summary>
    public static Ranks ShownRank(MatchResultContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.Result?.ResolvedRank is { } resolved ? RankComponent.ScoreRankToClientRank(resolved.Rank) : Ranks.D;
    }

    /// <summary>
    /// Reused between openings, so each mode clears _knockoutList before filling it. _survivors and
    /// _locations serve only Chess; _locations is the working pool of PlaceSurvivors.
    /// </summary>
    private readonly List<KnockoutResultUIComponent.Character> _knockoutList = [];
    private readonly List<CharacterGo> _survivors = [];
    private readonly List<ZoneEntryPoint.CharacterLocation> _locations = [];

    private void SetupChess(MatchResultContext context)
    {
        _knockouts?.SceneObject.SetActive(true);
        _time?.SceneObject.SetActive(true);
        _score?.SceneObject.SetActive(true);
        _time?.Setup(context.Result);
        _score?.Setup(context.Result);
        _knockoutList.Clear();
        _survivors.Clear();
        var registry = _levelRegistry?.Get() as LevelRegistry;
        if (registry?.Queries is { } queries)
        {
            // Two passes over side A: the living ones are collected first, then each active
            // character goes into the roll-call, marked as surviving if the first pass found it.
            // The second pass therefore depends on _survivors being complete.
            using (var living = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos().OnSide(Side.A)))
            {
                foreach (var survivor in living.Iterate())
                {
                    _survivors.Add(survivor);
                }
            }
            using var active = CharacterGoQueryRecipes.Active(queries.QueryCharacterGos().OnSide(Side.A));
            foreach (var character in active.Iterate())
            {
                _knockoutList.Add(new KnockoutResultUIComponent.Character(new Kestrune.Core.Corvel.Ids.CardEnum(character.State.CardEnumId), _survivors.Contains(character)));
            }
        }
        // Zero stands for no priority card, and OrderSurvivors then ranks by size alone.
        OrderSurvivors(_survivors, _priorityCardEnum is { IsValid: true } priority ? (ulong)priority : 0);
        if (registry?.ZoneEntryPoint is { } zone)
        {
            PlaceSurvivors(_survivors, LocationLayers(zone, _survivors.Count), _locations);
        }
        _knockouts?.Setup(new KnockoutResultUIComponent.Parcel(_knockoutList, context.Result));
    }

    /// <summary>The priority card's character first, then unspecified, small, medium and large ones; ties in reverse query order.</summary>
    public static void OrderSurvivors(List<CharacterGo> survivors, ulong priorityCard)
    {
        ArgumentNullException.ThrowIfNull(survivors);
        // Sorts into the opposite of the wanted order and then reverses the whole list, which is
        // also why ties come out backwards. With no priority card, small A, large B and small C
        // sort to B, A, C and end as C, A, B. In the sort a priority character gets true, which
        // comes last, so the reversal puts it first.
        var keyed = survivors.Select((character, index) => (character, index)).OrderBy(entry => entry.character.State.CardEnumId == priorityCard && priorityCard != 0)
            .ThenBy(entry => 3 - (int)entry.character.GetCharacterSize()).ThenBy(entry => entry.index).Select(entry => entry.character).ToList();
        keyed.Reverse();
        survivors.Clear();
        survivors.AddRange(keyed);
    }

    /// <summary>The odd layers for an odd number of survivors or exactly six, else the even ones.</summary>
    public static List<List<ZoneEntryPoint.CharacterLocation>> LocationLayers(ZoneEntryPoint zone, int survivors)
    {
        ArgumentNullException.ThrowIfNull(zone);
        return survivors % 2 == 1 || survivors == 6 ? zone.OddResultScreenCharacterLocationLayers : zone.EvenResultScreenCharacterLocationLayers;
    }

    /// <summary>
    /// Stands each survivor at a location drawn from the layers in turn (a large one at a big place, a small or medium
    /// one at a normal place, else the first place left), facing south, its health bar hidden. An empty layer is
    /// skipped; survivors beyond the last place stay where they are.
    /// </summary>
    public static void PlaceSurvivors(List<CharacterGo> survivors, List<List<ZoneEntryPoint.CharacterLocation>> layers, List<ZoneEntryPoint.CharacterLocation> pool)
    {
        ArgumentNullException.ThrowIfNull(survivors);
        ArgumentNullException.ThrowIfNull(layers);
        ArgumentNullException.ThrowIfNull(pool);
        // The pool is the caller's scratch list. Layers are copied into it, so taking places out
        // leaves the zone's own lists intact for the next opening.
        pool.Clear();
        int nextLayer = 0;
        foreach (var character in survivors)
        {
            // The next layer is opened only when the pool is used up, so the earlier layers fill
            // first. With layers of one and two places and four survivors, the first takes layer
            // one, the next two share layer two, and the fourth finds nothing and ends the method.
            while (pool.Count == 0 && nextLayer < layers.Count)
            {
                pool.AddRange(layers[nextLayer++]);
            }
            if (pool.Count == 0)
            {
                return;
            }
            var wanted = character.GetCharacterSize() switch
            {
                CharacterSizeType.Small or CharacterSizeType.Medium => ZoneEntryPoint.CharacterLocationType.Normal,
                CharacterSizeType.Large => ZoneEntryPoint.CharacterLocationType.BigOrFlying,
                _ => (ZoneEntryPoint.CharacterLocationType?)null,
            };
            int at = wanted is { } type ? pool.FindIndex(location => location.LocationType == type) : -1;
            // FindIndex gives -1 when no place of the wanted type is left in the current layer,
            // and an unspecified size gives -1 directly; the maximum turns both into index 0. A
            // large character can thus get a normal place even though a later layer still holds a
            // big one.
            var location = pool[Math.Max(0, at)];
            character.State.SetPosition(CharacterPosition.FreeForm(location.Location.Position, EightConnectedDirection.South), character);
            pool.Remove(location);
            character.HealthBar?.SceneObject.SetActive(false);
        }
    }

    // The Kingdom level opens this screen after a win too; with no statistics it would show a bare rank, so it calls
    // the Kingdom's heroes in the roll-call, the designed ones and the summoned, with the time and the score.
    private void SetupKingdom(MatchResultContext context)
    {
        foreach (var component in (ReadOnlySpan<Behaviour?>)[_knockouts, _time, _score])
        {
            component?.SceneObject.SetActive(true);
        }
        _time?.Setup(context.Result);
        _score?.Setup(context.Result);
        _knockoutList.Clear();
        if (_levelRegistry?.Get() is KingdomLevelRegistry { CharacterManager: { } characters })
        {
            foreach (var character in characters.GetCharacters())
            {
                // Only a Health with Dead set counts as knocked out; a hero without any Health is
                // listed as surviving.
                if (character.Allegiance == Kestrune.Client.Level.Kingdom.Characters.Team.Heroes)
                {
                    // A Kingdom fighter carries no card, so its portrait is a plain one.
                    _knockoutList.Add(new KnockoutResultUIComponent.Character(default, character.Health is not { Dead: true }));
                }
            }
        }
        _knockouts?.Setup(new KnockoutResultUIComponent.Parcel(_knockoutList, context.Result));
    }

    private void SetupRunner(MatchResultContext context)
    {
        foreach (var component in (ReadOnlySpan<Behaviour?>)[_knockouts, _rings, _time, _score])
        {
            component?.SceneObject.SetActive(true);
        }
        _rings?.Setup(context.Result);
        _time?.Setup(context.Result);
        _score?.Setup(context.Result);
        _knockoutList.Clear();
        var registry = _levelRegistry?.Get() as RunnerLevelRegistry;
        // The squad's roll-call, as the Chess result calls its heroes: the knocked out in grey.
        foreach (var member in registry?.CharacterMovement?.Characters ?? [])
        {
            _knockoutList.Add(new KnockoutResultUIComponent.Character(new Kestrune.Core.Corvel.Ids.CardEnum(member.CharacterCardId), member.CharacterIsAlive));
        }
        _knockouts?.Setup(new KnockoutResultUIComponent.Parcel(_knockoutList, context.Result));
        // Without a Runner registry the statistics above are still set up, with an empty
        // roll-call, but there is no character to stage and no tube to prepare.
        if (registry is null)
        {
            return;
        }
        // The rings kept differ from the counter the player watched, which starts at each member's own rings: the
        // result says what they are made of.
        if (registry.MatchStats is { } stats)
        {
            var (collected, damageTaken) = stats.SquadRings();
            _rings?.SetBreakdown(collected, damageTaken);
        }
        var puppet = registry.CharacterMovement?.squadRoots.FirstOrDefault()?.dashDirector;
        // The position must be set before the rotation and the shadow are worked out, since both
        // read it back from the transform.
        if (puppet is not null && registry.ZoneEntryPoint?.EndScreenCharacterRoot is { } root)
        {
            puppet.SceneObject.SetActive(true);
            puppet.Transform.Position = root.Position;
            if (registry.ZoneEntryPoint.EndScreenCameraRoot is { } camera)
            {
                // The target takes the character's own height, so the character turns without
                // tilting. A character at (0, 1, 0) and a camera at (3, 5, 4) give the direction
                // (3, 0, 4).
                var lookAt = new Vector3(camera.Position.X, puppet.Transform.Position.Y, camera.Position.Z);
                puppet.Transform.Rotation = Rotations.LookRotation(lookAt - puppet.Transform.Position, Vector3.UnitY);
            }
            puppet.PlayVictoryAndIdle(true);
        }
        var tube = ZoneEntryPointBase.Get<SplineTube>();
        tube?.ChangeGrassHeight(GrassHeight, GrassTiling);
        // Cleared first, so a missing tube or character, or a failed projection, draws no shadow,
        // whatever an earlier opening or the template had set.
        showShadow = false;
        if (tube is not null && puppet is not null
            && RibbonMarker.CalculatePositionOnRibbon(puppet.Transform.Position, tube, out var projected, out _, out _))
        {
            // Brings the arc position into the length of the tube before it is sampled: 103 on a
            // tube of length 100 becomes 3. The stored ribbon position uses the same wrapped
            // value, so the drawing in UpdateWhenAwake agrees with the sampled surface point.
            float arc = global::Utils.MathTools.TrueModulo(projected.ArcPosition, tube.TotalArcLength);
            var ribbon = new RibbonPosition(projected.TubeAngleInRad, arc);
            tube.EvaluateAtArcLength(arc, ribbon.TubeAngleInRad, out var sample);
            shadowPos = new PositionsAlongTubeWall(sample.SurfacePosition, Rotations.LookRotation(sample.SplineForward, sample.SurfaceNormal), ribbon);
            showShadow = true;
        }
    }

    private async Task ShowBigRank(CancellationToken cancellationToken)
    {
        if (BigRank?.GetComponent<LayoutElement>() is { } layout)
        {
            layout.IgnoreLayout = false;
        }
        // The score is not awaited and counts alongside the other statistics. Knockouts and time
        // at 2 seconds each fill the score's 4 seconds; the Runner's rings stretch the sequence to
        // 6.
        if (_score is { SceneObject.ActiveSelf: true } score)
        {
            score.Animate(ScoreSeconds, cancellationToken).Forget();
        }
        // The array holds functions, not running tasks, so each statistic starts only after the
        // one before it has ended. Which of them take part is settled here, before the first wait.
        foreach (var step in new[] { AnimateIfActive(_knockouts, StatisticSeconds), AnimateIfActive(_rings, StatisticSeconds), AnimateIfActive(_time, StatisticSeconds) })
        {
            if (step is not null)
            {
                await step(cancellationToken);
            }
            if (cancellationToken.IsCancellationRequested)
            {
                return;
            }
        }
        await AnimateBigRank(cancellationToken, BigRankSeconds);
        // Only a reveal that reached its end clears the field. After a cancellation the field may
        // already be empty or hold the source of a newer opening, which this run must not dispose.
        if (!cancellationToken.IsCancellationRequested)
        {
            _animationCancelationTokenSource?.Dispose();
            _animationCancelationTokenSource = null;
        }
    }

    /// <summary>
    /// Returns a function that starts the animation when called, or null for a component that is
    /// missing or inactive at this moment. The reveal passes real durations, the skip passes 0.
    /// </summary>
    private static Func<CancellationToken, Task>? AnimateIfActive(Behaviour? component, float seconds) => component switch
    {
        KnockoutResultUIComponent { SceneObject.ActiveSelf: true } knockouts => token => knockouts.Animate(seconds, token),
        RingsResultUIComponent { SceneObject.ActiveSelf: true } rings => token => rings.Animate(seconds, token),
        TimeResultUIComponent { SceneObject.ActiveSelf: true } time => token => time.Animate(seconds, token),
        _ => null,
    };

    /// <summary>
    /// Shows the rank in three stages: entry, hold and exit. The reveal passes 0.5 seconds, which
    /// with the 1-second hold and the 0.2-second exit makes about 1.7 seconds. A skip passes 0: the
    /// entry loop, and with it the division by duration, is left out, the hold shrinks to one
    /// frame, and only the exit plays in full.
    /// </summary>
    private async Task AnimateBigRank(CancellationToken cancellationToken, float duration)
    {
        BigRank?.SetActive(true);
        _audio?.Get()?.MatchResultRankReveal();
        float elapsed = 0f;
        while (elapsed < duration)
        {
            // The curve's input is clamped but its output is not, so an entry curve may swing
            // above full size for the pop. Without a curve the rank stands at full size.
            ScaleBigRank(_bigRankEntryAnimationCurve?.Evaluate(Math.Clamp(elapsed / duration, 0f, 1f)) ?? 1f, entryOnly: true);
            if (!await ResultFrames.Next(cancellationToken))
            {
                return;
            }
            elapsed += Host.Time.DeltaTime;
        }
        ScaleBigRank(_bigRankEntryAnimationCurve?.Evaluate(1f) ?? 1f, entryOnly: true);
        if (duration > 0f)
        {
            if (!await ResultFrames.Delay(1f, cancellationToken))
            {
                return;
            }
        }
        else if (!await ResultFrames.Next(cancellationToken))
        {
            return;
        }
        float exit = 0f;
        while (exit < BigRankExitSeconds)
        {
            exit += Host.Time.DeltaTime;
            // Here the output is clamped too, so an exit curve cannot enlarge or mirror the rank.
            // Without a curve the scale is 0 and the rank vanishes on the first exit frame.
            ScaleBigRank(Math.Clamp(_bigRankExitAnimationCurve?.Evaluate(Math.Clamp(exit / BigRankExitSeconds, 0f, 1f)) ?? 0f, 0f, 1f), entryOnly: false);
            if (!await ResultFrames.Next(cancellationToken))
            {
                return;
            }
        }
        // Sets the final size explicitly instead of relying on the curve to end at exactly 0.
        ScaleBigRank(0f, entryOnly: false);
        if (!cancellationToken.IsCancellationRequested)
        {
            AnimationFinished();
        }
    }

    /// <summary>
    /// The entry scales only the BigRank object itself; the exit writes the same scale to the inner
    /// root and the text as well.
    /// </summary>
    private void ScaleBigRank(float scale, bool entryOnly)
    {
        var uniform = new Vector3(scale);
        if (BigRank is { } rank)
        {
            rank.Transform.LocalScale = uniform;
        }
        if (entryOnly)
        {
            return;
        }
        if (BigRankInnerScaleRoot is { } inner)
        {
            inner.Transform.LocalScale = uniform;
        }
        if (BigRankText is { } text)
        {
            text.LocalScale = uniform;
        }
    }

    /// <summary>Marks the reveal done, once; a Chess battle then tells the guide it reached the result screen.</summary>
    public void AnimationFinished()
    {
        // A skip gets here twice, directly from the tap and again when the shortened rank
        // animation ends; the guard keeps the guide from being told twice.
        if (_animationFinished)
        {
            return;
        }
        _animationFinished = true;
        if (_lastContext?.BattleMode == BattleModeData.ModeOneofCase.Chess)
        {
            _guide?.Get()?.OnLocationChanged(BattleGuideLocation.Location, BattleGuideLocation.AssetId);
        }
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public void _tapToContinueButtonClicked()
#pragma warning restore IDE1006
    {
        if (_animationCancelationTokenSource is { } reveal)
        {
            // The old reveal is cancelled before the replacements start, so two runs do not drive
            // the same components. The replacements use DestroyToken because the reveal's own
            // source is finished, and with the field empty the next tap leaves.
            reveal.Cancel();
            reveal.Dispose();
            _animationCancelationTokenSource = null;
            // Only the statistics this battle shows jump to their end; a hidden one stays as it was set up.
            if (_score is { SceneObject.ActiveSelf: true } score)
            {
                score.Animate(0f, DestroyToken).Forget();
            }
            foreach (var component in (ReadOnlySpan<Behaviour?>)[_knockouts, _rings, _time])
            {
                if (AnimateIfActive(component, 0f) is { } finish)
                {
                    finish(DestroyToken).Forget();
                }
            }
            AnimateBigRank(DestroyToken, 0f).Forget();
            AnimationFinished();
            return;
        }
        // From here UpdateWhenAwake fades to white while HideUis waits. The level is told
        // immediately, not after the fade.
        targetAlpha = 1f;
        HideUis(DestroyToken).Forget();
        _levelRegistry?.Get()?.SetResultsPanelClosed();
    }

    /// <summary>The back key taps on: the first skips the reveal, the next leaves; closing the screen would leave the level waiting.</summary>
    public override void ClosePanel() => _tapToContinueButtonClicked();

    private async Task HideUis(CancellationToken cancellationToken)
    {
        // The delay of 0.5 seconds is longer than the 0.45 seconds of a full fade, so the
        // statistics disappear behind a screen that is already white. Cancellation leaves them as
        // they are.
        if (!await ResultFrames.Delay(HideDelaySeconds, cancellationToken))
        {
            return;
        }
        _rings?.SceneObject.SetActive(false);
        _knockouts?.SceneObject.SetActive(false);
        _time?.SceneObject.SetActive(false);
        _score?.SceneObject.SetActive(false);
    }

    /// <summary>Waits one frame, then turns the level camera's field of view.</summary>
    public async Task DelayedFOV(float fieldOfView)
    {
        await Frames.Next(FramePhase.Update);
        _levelCamera?.Get()?.SetFieldOfView(fieldOfView);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        if (_whiteScreen is { } white)
        {
            // The step covers the full alpha range in whiteScreenLerpDuration, and the limits
            // below stop it at the target. A frame of 0.045 seconds moves the alpha by 0.1, so
            // 0.95 on the way to 1 ends at 1 and not at 1.05.
            float step = Host.Time.DeltaTime / whiteScreenLerpDuration;
            white.Alpha = white.Alpha > targetAlpha ? Math.Max(targetAlpha, white.Alpha - step) : Math.Min(targetAlpha, white.Alpha + step);
        }
        // The shadow is placed anew each frame at the spot SetupRunner stored. The tube's shadow
        // camera sits DropShadowCameraLead before it along the arc, and the two-dimensional offset
        // is laid out on X and Z before it is rotated.
        if (showShadow && _splineToFollow is { } tube && _levelRegistry?.Get() is RunnerLevelRegistry { CharacterMovement: { } movement })
        {
            float arc = shadowPos.ribbonPosition.ArcPosition;
            tube.SetDropShadowCameraPosition(arc - DropShadowCameraLead);
            var offset = Vector3.Transform(new Vector3(movement.dropShadowOffset.X, 0f, movement.dropShadowOffset.Y), Transform.Rotation);
            tube.AddDropShadow(arc, shadowPos.position + offset, movement.dropShadowSize);
        }
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (_dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuMatchResultPanelElementUiFunc = GetElement;
        }
    }

    public override void ClearUiElements()
    {
        base.ClearUiElements();
        // Delegates to the same method on the same instance compare equal, so this removes only
        // the panel's own registration and leaves one that another panel has since put in its
        // place.
        if (_dialogue?.Get() is { } dialogue && dialogue.GetMenuMatchResultPanelElementUiFunc == GetElement)
        {
            dialogue.GetMenuMatchResultPanelElementUiFunc = null;
        }
    }

    /// <summary>
    /// Only the S rank element can be targeted by a dialogue here; other elements give null.
    /// </summary>
    private SceneObject? GetElement(TargetElement.Types.MatchResultPanelUi element) =>
        element.Element == TargetElement.Types.MatchResultPanelElement.SRank ? _score?.GetSRankElement() : null;

    protected override void OnDestroyed()
    {
        CancelReveal();
        base.OnDestroyed();
    }

    private void CancelReveal()
    {
        // The order matters, as cancelling a disposed source throws. Clearing the field makes a
        // second call do nothing.
        _animationCancelationTokenSource?.Cancel();
        _animationCancelationTokenSource?.Dispose();
        _animationCancelationTokenSource = null;
    }
}
