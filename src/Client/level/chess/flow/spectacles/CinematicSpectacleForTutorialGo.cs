/*
 * Plays a cutscene in two phases. OnRunSpectacle starts the timeline at once or leaves Tick to
 * count out the play delay; both paths meet in StartTimeline, which plays the director and changes
 * the battle around it. Pauses, hidden characters and closed result screens are set under the
 * spectacle's own requester, operator or reason, and are lifted by the same key. OnEndSpectacle
 * withdraws only the time scale, OnStopSpectacle lifts the rest, and OnReset shows the level UI
 * again. The stop has to come before the reset, which empties the list of hidden characters.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Puppets;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Motion.Camera;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Level.Chess.Flow.Spectacles;

/// <summary>
/// A cutscene over the battle: after an optional delay (zooming in on the triggering character) it plays its
/// timeline while the fight is paused, characters and health bars are hidden and the result screens wait. The
/// hard pause is a time-scale request of the spectacle's own through the game-time service, withdrawn at the
/// end and at a stop, so the pauses and slow motion of others survive it.
/// </summary>
public class CinematicSpectacleForTutorialGo : SpectacleGo
{
    public const string PullInCameraName = "Temp zoom in on target character";
    private const float CharacterHidingRadius = 0.1f;
    private const float ZoomDistanceFraction = 0.6f;
    private const int PullInPriority = 15;

    /// <summary>
    /// Holds just the characters this run hid, so that the stop lifts the spectacle operators from
    /// them and from no others.
    /// </summary>
    private readonly List<CharacterGo> _disabledCharacters = new(20);
    private readonly List<CharacterGo> _characterQuery = new(20);
    /// <summary>
    /// Counts fixed seconds from the start of the run and is not zeroed when the timeline starts,
    /// so both delays share one zero. With PlayDelay 1 and HardPauseDelay 3, the hard pause comes
    /// about 2 seconds into the timeline.
    /// </summary>
    private float _delayTimer;
    private DirectorState _directorState;
    private bool _timelineStarted;
    private VirtualCamera? _pullInCamera;

    /// <summary>
    /// Playing is set when the timeline starts and stays until the next run, so it does not tell
    /// whether the director has finished; IsReadyToEnd asks the director itself.
    /// </summary>
    public enum DirectorState
    {
        Waiting = 0,
        Playing = 1,
    }

    [field: Authored] public TimelineDirector? Director { get; set; }

    [field: Authored] public TrackAsset? CameraTrack { get; set; }

    [field: Authored] public Canvas? FakePanelCanvas { get; set; }

    [field: Authored] public bool DisableNormalResultSequence { get; set; } = true;

    [field: Authored] public bool DisableWhiteScreenResultSequence { get; set; } = true;

    [field: Authored] public bool ShowLevelUi { get; set; } = true;

    [field: Authored] public bool PauseGameDuringCinematic { get; set; } = true;

    [field: Authored] public bool HardPauseGameDuringCinematic { get; set; } = true;

    [field: Authored] public float HardPauseDelay { get; set; }

    /// <summary>Seconds before the timeline starts; a negative delay counts as none.</summary>
    [field: Authored] public float PlayDelay { get; set; }

    [field: Authored] public bool TurnOffAllHealthBars { get; set; } = true;

    [field: Authored] public bool DisableAllIngameCharacters { get; set; }

    [field: Authored] public List<SceneObject> DisableCharactersHere { get; set; } = [];

    public DirectorState CurrentDirectorState => _directorState;

    public IReadOnlyList<CharacterGo> DisabledCharacters => _disabledCharacters;

    public VirtualCamera? PullInCamera => _pullInCamera;

    private float EffectivePlayDelay => Math.Max(0f, PlayDelay);

    public override void OnRunSpectacle()
    {
        _delayTimer = 0f;
        _directorState = DirectorState.Waiting;
        _timelineStarted = false;
        if (PlayDelay < 0f)
        {
            Registry?.GetLogger()?.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Spectacle {0} has a negative play delay ({1}); it plays without one.", SceneObject.Name, PlayDelay));
        }
        if (EffectivePlayDelay > 0f)
        {
            // Without a triggering character there is no zoom, but the delay still runs and Tick
            // starts the timeline after it.
            if (FindTriggeringCharacter() is { } character)
            {
                ZoomInOn(character);
            }
            return;
        }
        StartTimeline();
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        if (_directorState == DirectorState.Waiting && _delayTimer < EffectivePlayDelay)
        {
            _delayTimer += dt.Fixed;
            if (_delayTimer >= EffectivePlayDelay)
            {
                StartTimeline();
            }
        }
        else if (_directorState == DirectorState.Playing && HardPauseGameDuringCinematic && IsRunning && _delayTimer < HardPauseDelay)
        {
            // Entered only while the timer is short of the delay, so the request goes out once, on
            // the tick that reaches it. A delay already used up when the timeline starts never
            // gets here; StartTimeline decides that case.
            _delayTimer += dt.Fixed;
            if (_delayTimer >= HardPauseDelay)
            {
                RequestHardPause();
            }
        }
    }

    /// <summary>
    /// The started flag keeps the spectacle alive through the play delay, when the director is idle
    /// and would otherwise look finished. A missing director counts as not playing, so such a
    /// spectacle is ready to end as soon as it has started.
    /// </summary>
    public override bool IsReadyToEnd() => _timelineStarted && Director is not { State: PlayState.Playing };

    public override bool IsReadyToStop() => IsReadyToEnd();

    public override void OnEndSpectacle() => WithdrawHardPause();

    public override void OnStopSpectacle()
    {
        WithdrawHardPause();
        var registry = Registry;
        registry?.Phases?.ClearPauseState(Requester.Spectacle);
        if (registry?.LevelUi is { } ui)
        {
            // Both are closed whatever the two Disable flags say, whereas OnReset follows the
            // flags.
            ui.ResultSequenceDisabler.Close(ChessUi.ResultSequenceReason.CinematicAbility);
            ui.WhiteScreenDisabler.Close(ChessUi.WhiteScreenReason.CinematicPlaying);
        }
        foreach (var character in _disabledCharacters)
        {
            character.Puppeteer.ClearVisibilityOperator(Puppeteer.VisibilityOperator.Spectacle);
            character.State.ClearHeadless(CharacterState.CharacterHeadlessModeOperator.Spectacle);
        }
        _disabledCharacters.Clear();
        _characterQuery.Clear();
        if (registry is not null && TurnOffAllHealthBars)
        {
            registry.GameplayFlags.ClearHealthBarVisible(CharacterHealthBarVisibilityOperator.Spectacle);
        }
        _pullInCamera?.SceneObject.SetActive(false);
    }

    public override void OnReset()
    {
        if (Registry?.LevelUi is { } ui)
        {
            if (DisableNormalResultSequence)
            {
                ui.ResultSequenceDisabler.Close(ChessUi.ResultSequenceReason.CinematicAbility);
            }
            if (DisableWhiteScreenResultSequence)
            {
                ui.WhiteScreenDisabler.Close(ChessUi.WhiteScreenReason.CinematicPlaying);
            }
            if (!ShowLevelUi)
            {
                ui.ShowUi(show: true, instant: true);
            }
        }
        // Only forgets the characters: one still listed here would keep its spectacle operators,
        // because nothing else remembers whom to show again.
        _disabledCharacters.Clear();
    }

    private void StartTimeline()
    {
        // Allows one start per run; OnRunSpectacle clears the flag so that the spectacle can be
        // played again.
        if (_timelineStarted)
        {
            return;
        }
        _timelineStarted = true;
        _directorState = DirectorState.Playing;
        Director?.Play();
        if (FakePanelCanvas is not null && UiCamera?.Camera is { } uiCamera)
        {
            FakePanelCanvas.WorldCamera = uiCamera;
        }
        var registry = Registry;
        if (registry?.LevelUi is { } ui)
        {
            if (!ShowLevelUi)
            {
                ui.ShowUi(show: false, instant: true);
            }
            if (DisableNormalResultSequence)
            {
                ui.ResultSequenceDisabler.Open(ChessUi.ResultSequenceReason.CinematicAbility);
            }
            if (DisableWhiteScreenResultSequence)
            {
                ui.WhiteScreenDisabler.Open(ChessUi.WhiteScreenReason.CinematicPlaying);
            }
        }
        HideCharacters();
        // The soft pause goes first: a hard pause is requested at the start only when the soft one
        // is switched off and the timer has already reached HardPauseDelay, as it has at once when
        // both delays are 0.
        if (PauseGameDuringCinematic)
        {
            registry?.Phases?.SetPauseState(Requester.Spectacle, Phases.PauseState.SoftPause);
        }
        else if (HardPauseGameDuringCinematic && _delayTimer >= HardPauseDelay)
        {
            RequestHardPause();
        }
        registry?.CurrentEncounterGrid?.CancelAllAbilityConfirmations();
        registry?.CurrentEncounterGrid?.HideAllAbilityOutlines();
        // The track is bound to the brain on the UI camera's object; if either is missing, the
        // director's binding is left alone.
        if (CameraTrack is not null && Director is not null && UiCamera?.Camera?.SceneObject.GetComponent<CameraBrain>() is { } brain)
        {
            Director.SetBinding(CameraTrack, brain);
        }
    }

    private void HideCharacters()
    {
        _characterQuery.Clear();
        if (Registry is not { Queries: { } queries } registry)
        {
            return;
        }
        // The characters are copied out first, so the query is already disposed when their
        // visibility and headless state change below.
        using (var living = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()))
        {
            foreach (var character in living.Iterate())
            {
                _characterQuery.Add(character);
            }
        }
        foreach (var character in _characterQuery)
        {
            if (DisableAllIngameCharacters || StandsAtAHidingPlace(character))
            {
                character.Puppeteer.SetVisibility(Puppeteer.VisibilityOperator.Spectacle, false);
                character.State.SetHeadless(CharacterState.CharacterHeadlessModeOperator.Spectacle);
                character.EnsureReflectsSimulationState(CharacterVisualsMask.HealthBarAndIcons, animateChanges: false);
                _disabledCharacters.Add(character);
            }
        }
        if (TurnOffAllHealthBars)
        {
            registry.GameplayFlags.SetHealthBarVisible(CharacterHealthBarVisibilityOperator.Spectacle, false);
        }
    }

    /// <summary>
    /// Measures in three dimensions, height included, and the radius itself still counts. With a
    /// place at (2, 0, 3), a character at (2.05, 0, 3) is hidden, while one at (2, 0.2, 3) is not.
    /// </summary>
    private bool StandsAtAHidingPlace(CharacterGo character)
    {
        var position = character.Transform.Position;
        foreach (var place in DisableCharactersHere)
        {
            if (Vector3.Distance(place.Transform.Position, position) <= CharacterHidingRadius)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Looks only among living, active characters of side A for the one whose scene object id
    /// equals SpectacleObject; a trigger on the other side yields null and so no zoom.
    /// </summary>
    private CharacterGo? FindTriggeringCharacter()
    {
        if (Registry?.Queries is not { } queries)
        {
            return null;
        }
        using var living = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos().OnSide(Side.A));
        foreach (var character in living.Iterate())
        {
            if (character.SceneObject.InstanceId == SpectacleObject)
            {
                return character;
            }
        }
        return null;
    }

    private void ZoomInOn(CharacterGo character)
    {
        if (LevelCamera?.Camera is not { } active)
        {
            return;
        }
        // Created once under the spectacle and reused by later runs; the stop only deactivates it.
        if (_pullInCamera is null)
        {
            _pullInCamera = new SceneObject(PullInCameraName, Transform).AddComponent<VirtualCamera>();
        }
        // The whole play delay is given as the first blend duration, tying the length of the zoom
        // to the wait before the timeline.
        CameraBlendOverrider.Instance?.AddBlendOverrideDurations(_pullInCamera, EffectivePlayDelay, 0f);
        var forward = active.Forward;
        var origin = active.Transform.Position;
        // Distance along the view to the plane at height 0: from height 10 with forward.Y at -0.5
        // it is 20, which puts the camera 12 units back from the character. A level or upward view
        // never meets the plane, so the height stands in for the distance, here 10, giving 6
        // units.
        float distance = forward.Y < 0f ? -origin.Y / forward.Y : 0f;
        float d = distance > 0f ? distance : origin.Y;
        _pullInCamera.FieldOfView = active.FieldOfView;
        _pullInCamera.Transform.Rotation = active.Transform.Rotation;
        _pullInCamera.Transform.Position = character.Transform.Position - forward * ZoomDistanceFraction * d;
        _pullInCamera.Priority = PullInPriority;
        // Activated last, so the camera comes on with its position, rotation and priority already
        // set.
        _pullInCamera.SceneObject.SetActive(true);
    }

    // The mend of the cutscene's hard pause: a request of its own under the spectacle requester, never the engine's scale itself.
    private void RequestHardPause() => GameTime?.SetTimeScale(Requester.Spectacle, 0f, 0f);

    /// <summary>
    /// Runs at the end and at the stop, whether or not a hard pause was requested.
    /// </summary>
    private void WithdrawHardPause() => GameTime?.CancelTimeScale(Requester.Spectacle, 0f);
}
