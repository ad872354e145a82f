using System.Globalization;
using System.Numerics;
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Client.Core.Logging;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Kestrune.Client.Level.Tick;
using Kestrune.Utils.Runtime;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Puppets;

/// <summary>
/// Drives a character's puppet from logical poses: maps them to the character's physical poses, remembers the
/// pose playing, and answers how long poses last and where their markers fall. The puppet here is its
/// timing table; without one every duration and marker is 0.
/// </summary>
public sealed class Puppeteer : TickComponentMb
{
    private readonly OperatorPriorityGate<VisibilityOperator, bool> _visibilityGate = new(false);
    private readonly LowValueGate<MaterializerOperator, float> _materializerGate = new(0f);
    private readonly Dictionary<LogicalPose, PhysicalPose> _poseRemaps = [];
    private PuppetTimings? _puppet;
    private float _timeInCurrentPose;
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

    public override TickCategory TickCategory => TickCategory.CharacterRendering;

    public PhysicalPose CurrentPose { get; private set; }

    public float TimeInCurrentPose => _timeInCurrentPose;

    public bool HasPuppet => _puppet is not null;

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
        get => _log ??= new LogChannel("Puppeteer", new EngineLogger(EngineHost.RequireCurrent().Log));
        set => _log = value;
    }

    /// <summary>The grid-space facing the model shows.</summary>
    public Vector2 Facing { get; private set; } = Vector2.UnitY;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>Takes the puppet's timings (none leaves every time at 0) and the theater data's pose remaps.</summary>
    public void Setup(PuppetTimings? puppet, ChessCharacterTheater? theater)
    {
        _puppet = puppet;
        _poseRemaps.Clear();
        if (theater is not null)
        {
            foreach (var remap in theater.PoseRemaps)
            {
                _poseRemaps[remap.MapFrom] = remap.MapTo;
            }
        }

        SetMaterializeFraction(MaterializerOperator.DefaultValue, 1f);
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        _timeInCurrentPose += dt.Fixed;
    }

    public void SetVisibility(VisibilityOperator op, bool visible) => _visibilityGate.Open(op, visible);

    public void ClearVisibilityOperator(VisibilityOperator op) => _visibilityGate.Close(op);

    public bool HasVisibilityOperator(VisibilityOperator op, out bool value) => _visibilityGate.GetValueOfOperator(op, out value);

    public void SetMaterializeFraction(MaterializerOperator op, float fraction) => _materializerGate.Open(op, fraction);

    public void ClearMaterializeOperator(MaterializerOperator op) => _materializerGate.Close(op);

    public void SetVisualRootOffset(Vector3 offset) => VisualRootOffset = offset;

    public void ShowLowLife(bool show) => ShowingLowLife = show;

    public void SetFacing(Vector2 facing) => Facing = facing;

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
                break;
        }
    }

    /// <summary>Clears the can-aim-at, aim-at and is-target outlines; the invalid one stays.</summary>
    public void HideAllVisuals()
    {
        ShowingCanAimAt = false;
        ShowingAimAt = false;
        ShowingIsTarget = false;
    }

    public void SwitchToGhost(bool enable, Vector3 worldPosition)
    {
        GhostShown = enable;
        if (enable)
        {
            GhostPosition = worldPosition;
        }
    }

    public void PlayDespawn()
    {
    }

    public PhysicalPose GetPhysicalPose(LogicalPose pose)
    {
        if (_poseRemaps.TryGetValue(pose, out var remapped))
        {
            return remapped;
        }

        return (int)pose is >= 1 and <= 8 ? (PhysicalPose)(int)pose : PhysicalPose.Unspecified;
    }

    public void PlayPose(LogicalPose pose, bool allowRestarts)
    {
        var physical = GetPhysicalPose(pose);
        if (physical == CurrentPose && !allowRestarts)
        {
            return;
        }

        CurrentPose = physical;
        _timeInCurrentPose = 0f;
    }

    public float CalculatePoseDuration(LogicalPose pose) => CalculatePoseDuration(GetPhysicalPose(pose));

    public float CalculatePoseDuration(PhysicalPose pose) => pose switch
    {
        PhysicalPose.Spawn => CalculateSpawnDuration(),
        PhysicalPose.Attack => CalculateAttackDuration(),
        PhysicalPose.Taunt => _puppet?.Taunting ?? 0f,
        PhysicalPose.Victory => _puppet?.VictoryPosing ?? 0f,
        PhysicalPose.Special => CalculateSpecialDuration(),
        PhysicalPose.KnockOut => _puppet?.BeingKnockedOut ?? 0f,
        _ => 0f,
    };

    public float CalculateRemainingTimeForCurrentPose() => MathF.Max(0f, CalculatePoseDuration(CurrentPose) - _timeInCurrentPose);

    public float CalculateSpawnDuration() => _puppet?.Spawning ?? 0f;

    public float CalculateAttackDuration() => _puppet is null ? 0f : _puppet.HasRegularAbility ? _puppet.PerformingRegularAbility : _puppet.DashingAndWinning;

    public float CalculateSpecialDuration() => _puppet?.PerformingSpecialAbility ?? 0f;

    public float CalculateDespawnDuration() => _puppet?.Despawning ?? 0f;

    public float CalculateAttackLockMarkerTime() => _puppet?.RegularLock ?? 0f;

    public float CalculateAttackClashMarkerTime() => _puppet?.RegularClash ?? 0f;

    public float CalculateSpecialLockMarkerTime() => _puppet?.SpecialLock ?? 0f;

    public float CalculateSpecialClashMarkerTime() => _puppet?.SpecialClash ?? 0f;

    public float CalculateKnockoutMoveMarkerTime() => _puppet?.KnockoutMove ?? 0f;
}
