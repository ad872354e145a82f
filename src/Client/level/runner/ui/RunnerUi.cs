using System.Numerics;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Theater.Main;

namespace Kestrune.Client.Level.Runner.Ui;

/// <summary>
/// The runner's in-level UI: the squad's portraits with their health, the lead character's ring counter, the run's
/// clock, the energy bar, the steering input while running, the placement area (slid in for placement, its end button
/// shown exactly while the placement is complete) and the white overlay of the run's end.
/// </summary>
public class RunnerUi : LevelUiBase
{
    public const float PlacementHiddenY = -937f;
    public const float PlacementSlideSeconds = 0.25f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<LevelPortrait> portraits = [];
    [Authored] public TubeRunnerInteractionController? interactionController;
    [Authored] public HealthBarUiRegistry? healthBarUiRegistry;
    [Authored] public PlayerHandElement? playerHandElement;
    [Authored] public SceneObject? interactionsRoot;
    [Authored] public SceneObject? ringCountRoot;
    [Authored] public TextBlock? ringCountText;
    [Authored] public InGameTimer? inGameTimer;
    [Authored] public EnergyUi? energyUi;
    [Authored] public Transform? placementRoot;
    [Authored] public UITextButton? endPlacementButton;
    [Authored] public CanvasGroup? whiteScreen;
#pragma warning restore IDE1006

    private readonly char[] _ringDigits = new char[12];
    private Character? _primaryCharacter;
    private Tween? _placementMotion;
    private int _shownRings = -1;

    public ICharacterController? InteractionController => interactionController;

    public HealthBarUiRegistry? HealthBarUiRegistry => healthBarUiRegistry;

    public PlayerHandElement? PlayerHandElement => playerHandElement;

    public InGameTimer? InGameTimer => inGameTimer;

    public bool PlacementUiEnabled { get; private set; }

    /// <summary>While any reason holds it, the white overlay is not used.</summary>
    public BoolOrGate<WhiteScreenDisablerReason> WhiteScreenDisabler { get; } = new();

    private LevelRegistry? RunnerRegistry => Registry as LevelRegistry;

    /// <summary>
    /// The lead is the first character a portrait stands for; each portrait shows the character of its index, and a
    /// portrait beyond the squad is hidden.
    /// </summary>
    public virtual void Setup(IReadOnlyList<Character> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        if (whiteScreen is not null)
        {
            whiteScreen.Alpha = 0f;
        }
        energyUi?.SceneObject.SetActive(false);
        healthBarUiRegistry?.SceneObject.SetActive(false);
        _primaryCharacter = null;
        for (int i = 0; i < portraits.Count; i++)
        {
            var character = i < characters.Count ? characters[i] : null;
            _primaryCharacter ??= character;
            if (portraits[i] is not { } portrait)
            {
                continue;
            }

            // A portrait shows its squad member from the start: nothing later shows a hidden one again, so only
            // the portraits past the squad stay hidden.
            if (character is not null)
            {
                portrait.Setup(character);
            }

            portrait.SceneObject.SetActive(character is not null);
        }

        if (placementRoot is not null)
        {
            placementRoot.LocalPosition = placementRoot.LocalPosition with { Y = PlacementHiddenY };
        }
        PlacementUiEnabled = false;
        interactionsRoot?.SetActive(false);
    }

    public virtual void SetupForGamePhase(RunnerGamePhase phase)
    {
        switch (phase)
        {
            case RunnerGamePhase.Invalid:
                healthBarUiRegistry?.SceneObject.SetActive(false);
                energyUi?.SceneObject.SetActive(false);
                EnablePlacementUi(false);
                break;
            case RunnerGamePhase.CharacterPlacement:
                EnablePlacementUi(true);
                if (endPlacementButton is { } button)
                {
                    button.SceneObject.SetActive(false);
                    button.OnClick.RemoveAllListeners();
                    button.OnClick.AddListener(EndPlacementPhase);
                }
                interactionsRoot?.SetActive(false);
                break;
            case RunnerGamePhase.PlacementToRunningSequence:
                EnablePlacementUi(false);
                if (endPlacementButton is { } shown)
                {
                    shown.SceneObject.SetActive(false);
                    shown.OnClick.RemoveAllListeners();
                }
                break;
            case RunnerGamePhase.Running:
                EnablePlacementUi(false);
                interactionsRoot?.SetActive(true);
                // The energy bar and the health bars were hidden for the placement; the run is where they are read,
                // and the result hides them again.
                energyUi?.SceneObject.SetActive(true);
                healthBarUiRegistry?.SceneObject.SetActive(true);
                inGameTimer?.StartClockAnim();
                break;
            case RunnerGamePhase.RunningToResultSequence:
                inGameTimer?.StopClockAnim();
                break;
            case RunnerGamePhase.Result:
                healthBarUiRegistry?.SceneObject.SetActive(false);
                energyUi?.SceneObject.SetActive(false);
                break;
        }
    }

    /// <summary>Slides the placement area in (or out of view) over a quarter second, stopping a slide still running.</summary>
    public void EnablePlacementUi(bool enabled)
    {
        PlacementUiEnabled = enabled;
        _placementMotion?.Kill();
        if (placementRoot is not { } root)
        {
            return;
        }
        float target = enabled ? 0f : PlacementHiddenY;
        var motion = Tween.To(() => root.LocalPosition.Y, y => root.LocalPosition = root.LocalPosition with { Y = y }, target, PlacementSlideSeconds);
        motion.Ease = enabled ? Ease.OutBack : Ease.InBack;
        motion.Target = root;
        motion.Link = root.SceneObject;
        _placementMotion = motion;
    }

    public virtual void TurnWhiteScreenOn(float duration) => FadeWhite(1f, duration);

    public virtual void TurnWhiteScreenOff(float duration) => FadeWhite(0f, duration);

    /// <summary>The end-placement button's tap.</summary>
    public void EndPlacementPhase() => RunnerRegistry?.PlayerController?.EndCharacterPlacement();

    /// <summary>Lets tutorial text boxes point at a portrait, its health bar, the ring counter and the end-placement button.</summary>
    public override void RegisterDialogueTargetGetters()
    {
        if (Dialogue is { } dialogue)
        {
            dialogue.GetRunnerInGameElementUiFunc = GetRunnerInGameElementUiFunc;
        }
    }

    public override void ClearDialogueTargetGetters()
    {
        if (Dialogue is { } dialogue)
        {
            dialogue.GetRunnerInGameElementUiFunc = null;
        }
    }

    /// <summary>The object of an in-game element a dialogue step points at; none for an element this UI does not show.</summary>
    public SceneObject? GetRunnerInGameElementUiFunc(TargetElement.Types.RunnerInGameUi target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Element switch
        {
            TargetElement.Types.RunnerInGameElement.Portrait => GetLevelPortraitByCardEnumId(target.CardEnumId)?.SceneObject,
            TargetElement.Types.RunnerInGameElement.PortraitHealth => GetLevelPortraitByCardEnumId(target.CardEnumId)?.HealthBarSceneObject,
            TargetElement.Types.RunnerInGameElement.RingsCounter => ringCountRoot,
            TargetElement.Types.RunnerInGameElement.EndPlacementButton => endPlacementButton?.SceneObject,
            _ => null,
        };
    }

    /// <summary>The first portrait, in list order, whose character stands for the card; portraits without a character are skipped.</summary>
    public LevelPortrait? GetLevelPortraitByCardEnumId(ulong cardEnumId)
    {
        foreach (var portrait in portraits)
        {
            if (portrait?.Character is { } character && character.CharacterCardId == cardEnumId)
            {
                return portrait;
            }
        }

        return null;
    }

    protected override void OnFrame()
    {
        if (RunnerRegistry is not { } registry)
        {
            return;
        }
        if (ringCountText is not null && _primaryCharacter is not null)
        {
            ShowRings(_primaryCharacter.RingsCount);
        }
        if (registry.Phases?.CurrentGamePhase == RunnerGamePhase.CharacterPlacement && endPlacementButton is { } button)
        {
            bool valid = registry.PlayerController?.IsCharacterPlacementValid() == true;
            if (button.SceneObject.ActiveSelf != valid)
            {
                button.SceneObject.SetActive(valid);
            }
        }
        if (inGameTimer is not null && registry.MatchStats is { } stats)
        {
            inGameTimer.UpdateTimer(stats.CurrentMatchDuration);
        }
    }

    // Written only when the count changes, from a kept buffer: the HUD updates every frame.
    private void ShowRings(int rings)
    {
        if (rings == _shownRings || ringCountText is null)
        {
            return;
        }
        _shownRings = rings;
        rings.TryFormat(_ringDigits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        ringCountText.SetText(_ringDigits.AsSpan(0, written));
    }

    private void FadeWhite(float to, float duration)
    {
        if (whiteScreen is not { } white)
        {
            return;
        }
        var fade = Tween.To(() => white.Alpha, alpha => white.Alpha = alpha, to, duration);
        fade.Target = this;
        fade.Link = SceneObject;
    }
}
