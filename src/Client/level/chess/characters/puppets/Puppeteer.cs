using System.Globalization;
using System.Numerics;
using Kestrune.Chess.Content.Characters;
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Puppets;

/// <summary>
/// Drives a character's puppet from logical poses: maps them to the character's physical poses, plays them,
/// remembers the pose playing, and answers how long poses last and where their markers fall; it also owns the
/// puppet's visibility, dissolve, facing, aim outlines, low-life flash and ghost. Where the puppet template
/// exists (a windowed level) the puppet is its instance; a level without templates (a headless battle) keeps
/// the template's timing table only, which the generated templates are timed by, so both schedule alike.
/// </summary>
public sealed class Puppeteer : TickComponentMb
{
    public const string GhostLayerName = "Character.Ghost";

    private readonly OperatorPriorityGate<VisibilityOperator, bool> _visibilityGate = new(false);
    private readonly LowValueGate<MaterializerOperator, float> _materializerGate = new(0f);
    private readonly Dictionary<LogicalPose, PhysicalPose> _poseRemaps = [];
    private IServiceRef<PoolService>? _pooling;
    private IServiceRef<Kestrune.Client.Level.Registry.LevelRegistryBase>? _registry;
    private IServiceRef<GlobalAssetsService>? _globalAssets;
    private PuppetTimings? _timings;
    private PrefabRef? _dashDirector;
    private ChessCharacterTheater? _data;
    private CharacterPuppet? _puppet;
    private CharacterPuppet? _ghost;
    private CharacterHighlightSettings _highlights = new();
    private float _timeInCurrentPose;
    private float _lowLifeFlashTimer;
    private LogChannel? _log;

    public enum VisibilityOperator
    {
        ActiveAndAliveState = 0,
        PreInit = 1,
        Movement = 2,
        Spectacle = 3,
        Debug = 4,
    }

    public enum MaterializerOperator
    {
        DefaultValue = 0,
        MovementEffect = 1,
        DespawnState = 2,
        Debug = 3,
    }

    public enum FresnelColorPreset
    {
        Damage = 0,
        Movement = 1,
        Healing = 2,
    }

    /// <summary>Where the puppet is placed; made under the character when the puppet first comes.</summary>
    [field: Authored]
    public Transform? VisualRoot { get; set; }

    /// <summary>What facing turns; the visual root when none is set.</summary>
    [field: Authored]
    public Transform? RotationRoot { get; set; }

    [field: Authored]
    public AnimationCurve? TurnCurve { get; set; }

    public override TickCategory TickCategory => TickCategory.CharacterRendering;

    /// <summary>The character's dash director template its puppet (and ghost) is made from; none before set-up.</summary>
    public PrefabRef? DashDirector => _dashDirector;

    public PhysicalPose CurrentPose { get; private set; }

    public float TimeInCurrentPose => _timeInCurrentPose;

    /// <summary>Whether durations come from a puppet or its timing table; without either they are 0.</summary>
    public bool HasPuppet => _puppet is not null || _timings is not null;

    /// <summary>The puppet instance shown; none in a level without puppet templates.</summary>
    public CharacterPuppet? Puppet => _puppet;

    public CharacterPuppet? Ghost => _ghost;

    public bool IsVisible => _visibilityGate.Value;

    public float MaterializeFraction => _materializerGate.Value;

    /// <summary>Where the puppet's visual root sits relative to the character (the knock-back moves it).</summary>
    public Vector3 VisualRootOffset { get; private set; }

    public bool ShowingLowLife { get; private set; }

    public bool ShowingCanAimAt { get; private set; }

    public bool ShowingAimAt { get; private set; }

    public bool ShowingIsTarget { get; private set; }

    public bool ShowingInvalid { get; private set; }

    /// <summary>Whether the ghost copy of the puppet shows, and where.</summary>
    public bool GhostShown { get; private set; }

    public Vector3 GhostPosition { get; private set; }

    public LogChannel Log
    {
        get => _log ??= new LogChannel("Puppeteer", new EngineLogger(Host.Log));
        set => _log = value;
    }

    /// <summary>The grid-space facing the model shows.</summary>
    public Vector2 Facing { get; private set; } = Vector2.UnitY;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _pooling, throwOnMissing: true);
        // Only the highlight colours come from the registry, so a puppeteer outside a level keeps the defaults.
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _globalAssets, throwOnMissing: true);
    }

    /// <summary>
    /// Takes the puppet template's timings (none leaves every time at 0) and the theater data's pose remaps; where
    /// the template itself can be instantiated the puppet is made from it under the visual root.
    /// </summary>
    public void Setup(PrefabRef? dashDirector, PuppetTimings? timings, ChessCharacterTheater? theater)
    {
        _dashDirector = dashDirector;
        _timings = timings;
        _data = theater;
        _poseRemaps.Clear();
        foreach (var (logical, physical) in ChessCharacterPresentation.PoseRemaps(theater))
        {
            _poseRemaps[logical] = physical;
        }

        _puppet = TakePuppet(SceneObject.Layer);
        _puppet?.SceneObject.SetActive(true);
        // Built with the level: a character's first attack then plays without building its timeline's graph.
        _puppet?.PrepareGraphs();
        SetMaterializeFraction(MaterializerOperator.DefaultValue, 1f);
        SetupHighlights();
    }

    public void SetupHighlights()
    {
        if (_registry?.Get() is LevelRegistry registry)
        {
            _highlights = registry.TheaterSettings.Highlights;
        }

        _puppet?.VerticalMaterializer?.HideOutline();
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        _timeInCurrentPose += dt.Fixed;
        // Without low life the outline is left alone here: aim highlights own it then, and ShowLowLife(false) has
        // already hidden the flash.
        if (ShowingLowLife)
        {
            _lowLifeFlashTimer += dt.Unscaled;
            var h = _highlights;
            float pulse = (MathF.Sin(h.CharacterLowLifeOutlineFlashFrequency * _lowLifeFlashTimer * 2f * MathF.PI) + 1f) * 0.5f;
            OutlinedPuppet()?.VerticalMaterializer?.ShowOutline(h.CharacterLowLifeOutlineColor,
                h.CharacterLowLifeOutlineMinSize + pulse * (h.CharacterLowLifeOutlineMaxSize - h.CharacterLowLifeOutlineMinSize));
        }
    }

    public void SetVisibility(VisibilityOperator op, bool visible)
    {
        _visibilityGate.Open(op, visible);
        ApplyVisibility();
    }

    public void ClearVisibilityOperator(VisibilityOperator op)
    {
        _visibilityGate.Close(op);
        ApplyVisibility();
    }

    public bool HasVisibilityOperator(VisibilityOperator op, out bool value) => _visibilityGate.GetValueOfOperator(op, out value);

    public void SetMaterializeFraction(MaterializerOperator op, float fraction)
    {
        _materializerGate.Open(op, fraction);
        ApplyMaterializeFraction();
    }

    public void ClearMaterializeOperator(MaterializerOperator op)
    {
        _materializerGate.Close(op);
        ApplyMaterializeFraction();
    }

    public void SetVisualRootOffset(Vector3 offset)
    {
        VisualRootOffset = offset;
        if (_puppet is not null && VisualRoot is { } root)
        {
            root.LocalPosition = offset;
        }
    }

    public void ShowLowLife(bool show)
    {
        ShowingLowLife = show;
        _lowLifeFlashTimer = 0f;
        if (!show)
        {
            OutlinedPuppet()?.VerticalMaterializer?.HideOutline();
        }

        ApplyOutline();
    }

    /// <summary>Faces along a grid-space direction: the ground direction (x, 0, y).</summary>
    public void SetFacing(Vector2 facing)
    {
        Facing = facing;
        if (facing != Vector2.Zero)
        {
            TurnRotationRoot(Rotations.LookRotation(Vector3.Normalize(new Vector3(facing.X, 0f, facing.Y)), Vector3.UnitY));
        }
    }

    /// <summary>Faces along a world direction, world up kept up; no direction leaves the facing as it is.</summary>
    public void SetFacing(Vector3 direction)
    {
        if (direction == Vector3.Zero)
        {
            return;
        }

        var ground = new Vector2(direction.X, direction.Z);
        if (ground != Vector2.Zero)
        {
            Facing = Vector2.Normalize(ground);
        }

        TurnRotationRoot(Rotations.LookRotation(Vector3.Normalize(direction), Vector3.UnitY));
    }

    /// <summary>Turns the rotation root to a rotation of its own.</summary>
    public void SetFacing(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Facing = new Vector2(forward.X, forward.Z);
        TurnRotationRoot(rotation);
    }

    private void TurnRotationRoot(Quaternion rotation)
    {
        if (_puppet is not null && (RotationRoot ?? VisualRoot) is { } root)
        {
            root.LocalRotation = rotation;
        }
    }

    /// <summary>The playback speed of the timeline the puppet plays now.</summary>
    public void SetCurrentDirectorPlaybackSpeed(float speedMultiplier) => _puppet?.SetCurrentDirectorPlaybackSpeed(speedMultiplier);

    /// <summary>Flashes the puppet's rim in the preset's colour with a ripple from its animated root (the puppeteer's own place without one).</summary>
    public void TriggerDamageEffect(FresnelColorPreset preset) =>
        TriggerDamageEffect(preset, GetAnimatedCharacterRoot() is { } root ? root.Position : Transform.Position);

    /// <summary>Flashes the puppet's rim in the preset's colour with a ripple coming from a world position.</summary>
    public void TriggerDamageEffect(FresnelColorPreset preset, Vector3 worldSourcePosition)
    {
        if (_puppet?.VerticalMaterializer is not { } materializer)
        {
            return;
        }

        materializer.SetFresnelColor(GetFresnelColor(preset));
        materializer.PlayImpactFromPosition(worldSourcePosition);
    }

    /// <summary>The rim colour of a preset from the global graphics tweaks; white without them or for an unknown preset.</summary>
    public Color GetFresnelColor(FresnelColorPreset preset)
    {
        if (_globalAssets?.Get()?.ChessGraphicsTweaks is not { } tweaks)
        {
            return Color.White;
        }

        return preset switch
        {
            FresnelColorPreset.Damage => tweaks.damageFresnelColor,
            FresnelColorPreset.Movement => tweaks.movementFresnelColor,
            FresnelColorPreset.Healing => tweaks.healingFresnelColor,
            _ => Color.White,
        };
    }

    /// <summary>Where the puppet's attack timeline aims.</summary>
    public void SetAttackTargetPosition(Vector3 worldPosition) => _puppet?.SetClashPosition(worldPosition);

    public Transform? GetCharacterClashPoint() => _puppet?.GetClashTransform();

    public Transform? GetAnimatedCharacterRoot() => _puppet?.GetCharacterRoot();

    /// <summary>Sets the outline flag of an aim highlight type; other types are refused with a warning.</summary>
    public void ShowBattleHighlight(AimHighlightType highlightType, bool show)
    {
        switch (highlightType)
        {
            case AimHighlightType.CanAimAt:
                ShowingCanAimAt = show;
                break;
            case AimHighlightType.AimingAt:
                ShowingAimAt = show;
                break;
            case AimHighlightType.Targeting:
                ShowingIsTarget = show;
                break;
            case AimHighlightType.Invalid:
                ShowingInvalid = show;
                break;
            default:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Unsupported character highlight type '{0}'", highlightType));
                return;
        }

        ApplyOutline();
    }

    /// <summary>Clears the can-aim-at, aim-at and is-target outlines; the invalid one stays.</summary>
    public void HideAllVisuals()
    {
        ShowingCanAimAt = false;
        ShowingAimAt = false;
        ShowingIsTarget = false;
        ApplyOutline();
    }

    /// <summary>
    /// Shows or hides the ghost copy; shown, it stands at the world position idling in unscaled time (aim mode
    /// freezes game time) and carries the aim outlines in place of the puppet.
    /// </summary>
    public void SwitchToGhost(bool enable, Vector3 worldPosition)
    {
        GhostShown = enable;
        if (enable)
        {
            GhostPosition = worldPosition;
        }

        if (_puppet is null)
        {
            return;
        }

        if (_ghost is null && enable)
        {
            int layer = Layers.NameToLayer(GhostLayerName);
            _ghost = TakePuppet(layer >= 0 ? layer : SceneObject.Layer);
        }

        if (_ghost is not { } ghost)
        {
            return;
        }

        ghost.SceneObject.SetActive(enable);
        if (enable)
        {
            _puppet.VerticalMaterializer?.HideOutline();
            ghost.Transform.Position = worldPosition;
            ghost.Transform.Rotation = _puppet.Transform.Rotation;
            ghost.PlayIdle(randomizeStartTime: true, useUnscaleTime: true);
            ApplyOutline();
        }
    }

    public void PlayDespawn()
    {
        if (_puppet is { SceneObject.ActiveInHierarchy: true } puppet)
        {
            puppet.PlayDespawn(null);
        }
    }

    public PhysicalPose GetPhysicalPose(LogicalPose pose)
    {
        if (_poseRemaps.TryGetValue(pose, out var remapped))
        {
            return remapped;
        }

        return (int)pose is >= 1 and <= 8 ? (PhysicalPose)(int)pose : PhysicalPose.Unspecified;
    }

    /// <summary>
    /// Plays the pose on a puppet that shows. A hidden puppet records nothing, so the pose asked for when it shows
    /// again plays rather than being taken for the one already playing.
    /// </summary>
    public void PlayPose(LogicalPose pose, bool allowRestarts)
    {
        if (_puppet is not { SceneObject.ActiveInHierarchy: true } puppet)
        {
            return;
        }

        var physical = GetPhysicalPose(pose);
        if (physical == CurrentPose && !allowRestarts)
        {
            return;
        }

        CurrentPose = physical;
        _timeInCurrentPose = 0f;
        Play(puppet, physical);
    }

    public float CalculatePoseDuration(LogicalPose pose) => CalculatePoseDuration(GetPhysicalPose(pose));

    public float CalculatePoseDuration(PhysicalPose pose) => pose switch
    {
        PhysicalPose.Spawn => CalculateSpawnDuration(),
        PhysicalPose.Attack => CalculateAttackDuration(),
        PhysicalPose.Taunt => CalculateTauntDuration(),
        PhysicalPose.Victory => CalculateVictoryDuration(),
        PhysicalPose.Special => CalculateSpecialDuration(),
        PhysicalPose.KnockOut => CalculateKnockoutDuration(),
        _ => 0f,
    };

    public float CalculateRemainingTimeForCurrentPose() => MathF.Max(0f, CalculatePoseDuration(CurrentPose) - _timeInCurrentPose);

    public float CalculateSpawnDuration() => StateDuration(CharacterAnimationState.Spawning, _timings?.Spawning);

    public float CalculateAttackDuration() => HasRegularAbility()
        ? StateDuration(CharacterAnimationState.PerformingRegularAbility, _timings?.PerformingRegularAbility)
        : StateDuration(CharacterAnimationState.DashingAndWinning, _timings?.DashingAndWinning);

    public float CalculateTauntDuration() => StateDuration(CharacterAnimationState.Taunting, _timings?.Taunting);

    public float CalculateVictoryDuration() => StateDuration(CharacterAnimationState.VictoryPosing, _timings?.VictoryPosing);

    public float CalculateSpecialDuration() => StateDuration(CharacterAnimationState.PerformingSpecialAbility, _timings?.PerformingSpecialAbility);

    public float CalculateKnockoutDuration() => StateDuration(CharacterAnimationState.BeingKnockedOut, _timings?.BeingKnockedOut);

    public float CalculateDespawnDuration() => StateDuration(CharacterAnimationState.Despawning, _timings?.Despawning);

    public float CalculateAttackLockMarkerTime() => _puppet?.CalculateRegularAbilityLockTime() ?? _timings?.RegularLock ?? 0f;

    public float CalculateAttackClashMarkerTime() => _puppet?.CalculateRegularAbilityClashTime() ?? _timings?.RegularClash ?? 0f;

    public float CalculateSpecialLockMarkerTime() => _puppet?.CalculateSpecialLockTime() ?? _timings?.SpecialLock ?? 0f;

    public float CalculateSpecialClashMarkerTime() => _puppet?.CalculateSpecialClashTime() ?? _timings?.SpecialClash ?? 0f;

    public float CalculateKnockoutMoveMarkerTime() => _puppet?.CalculateKnockoutMoveTime() ?? _timings?.KnockoutMove ?? 0f;

    private bool HasRegularAbility() => _puppet?.HasRegularAbility ?? _timings?.HasRegularAbility ?? false;

    private float StateDuration(CharacterAnimationState state, float? tableValue) =>
        _puppet is { } puppet ? MathF.Max(0f, puppet.CalculateStateDuration(state)) : tableValue ?? 0f;

    private void Play(CharacterPuppet puppet, PhysicalPose pose)
    {
        switch (pose)
        {
            case PhysicalPose.Idle:
                puppet.PlayIdle(randomizeStartTime: true, useUnscaleTime: false);
                break;
            case PhysicalPose.Spawn:
                puppet.PlaySpawnAndIdle();
                break;
            case PhysicalPose.Attack when puppet.HasRegularAbility:
                puppet.PlayRegularAbility(returnToIdle: false);
                break;
            case PhysicalPose.Attack:
                puppet.PlayDash(CharacterAnimationState.DashingAndWinning);
                break;
            case PhysicalPose.Taunt:
                puppet.PlayTaunt(returnToIdle: true);
                break;
            case PhysicalPose.Victory:
                puppet.PlayVictoryAndIdle(playIdle: true);
                break;
            case PhysicalPose.Run:
                // After playing: playing builds the run's graph afresh. The speed is used as authored, so 0 holds
                // the run still; only a character without theater data runs at the timeline's own speed.
                puppet.PlayRun();
                puppet.SetRunPlaybackSpeed(_data?.RunAnimSpeed ?? 1f);
                break;
            case PhysicalPose.Special:
                puppet.PlaySpecialAbility(returnToIdle: false);
                break;
            case PhysicalPose.KnockOut:
                puppet.PlayKnockOut();
                break;
            default:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Could not play unrecognized pose '{0}'", pose));
                break;
        }
    }

    // The ghost carries the outlines while it shows; low life keeps its own flash. Being one of the cards'
    // possible aims alone leaves the outline as it was, so a ghost keeps the stronger outline it already shows.
    private void ApplyOutline()
    {
        if (ShowingLowLife || _ghost?.VerticalMaterializer is not { } ghost)
        {
            return;
        }

        var h = _highlights;
        if (ShowingInvalid)
        {
            ghost.ShowOutline(h.InvalidHighlightColor, h.CharacterOutlineSize);
        }
        else if (ShowingAimAt)
        {
            ghost.ShowOutline(h.AimAtHighlightColor, h.CharacterOutlineSize);
        }
        else if (ShowingIsTarget)
        {
            ghost.ShowOutline(h.IsTargetHighlightColor, h.CharacterOutlineSize);
        }
        else if (!ShowingCanAimAt)
        {
            ghost.HideOutline();
        }
    }

    private CharacterPuppet? OutlinedPuppet() => _ghost is { SceneObject.ActiveSelf: true } ghost ? ghost : _puppet;

    private void ApplyVisibility() => _puppet?.SceneObject.SetActive(_visibilityGate.Value);

    private void ApplyMaterializeFraction()
    {
        if (_puppet?.VerticalMaterializer is { } materializer)
        {
            materializer.verticalMaterialize = _materializerGate.Value;
        }
    }

    private CharacterPuppet? TakePuppet(int layer)
    {
        if (_dashDirector?.Address is not { Length: > 0 } address || _pooling?.Get() is not { } pool
            || Host.Content.Contains(address) != true)
        {
            return null;
        }

        VisualRoot ??= new SceneObject("visuals", Transform).Transform;
        var puppet = pool.GetInstance<CharacterPuppet>(address, VisualRoot, KnownServices);
        if (puppet is null)
        {
            return null;
        }

        SetLayer(puppet.Transform, layer);
        return puppet;
    }

    private static void SetLayer(Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SetLayer(transform.GetChild(i), layer);
        }
    }
}
