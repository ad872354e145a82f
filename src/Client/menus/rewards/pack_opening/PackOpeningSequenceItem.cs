/*
 * Shows one reward and what moves with it. Setup fills the goodie, decides whether there is a fan
 * of copies and whether a 3D character can be shown, and puts the root back to a neutral pose;
 * OpenFan and Show3DCharacter then act on those decisions. PlayDirector stops the view's previous
 * timeline before it starts another. The effect lookups translate between objects and path names
 * through two maps built once. Services have to be provided before Setup, because the card data
 * comes from the world service.
 */
using System.Numerics;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.GameUi.Widgets.Goodies.Fan;
using Kestrune.Client.Menus.Goodies.Views;
using Kestrune.Client.Menus.Rewards.CharacterStage;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Client.State.Stash;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Oscillators;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>
/// One shown reward of the pack opening: its goodie, the fan of its extra copies, its 3D character and the effect
/// objects the timelines animate. The two views of a sequence alternate and share one effect hierarchy, so a
/// timeline bound to one finds the same objects in the other by their path.
/// </summary>
public sealed class PackOpeningSequenceItem : Behaviour, IServiceUser
{
    private const float LogoFadeDelaySeconds = 2f;
    private const float LogoFadeSeconds = 0.5f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? itemRoot;
    [Authored] public GoodieBag? goodieBag;
    [Authored] public GoodieFan? goodieFan;
    [Authored] public Transform? vfxRoot;
    [Authored] public SceneObject? characterUIStageSceneObject;
    [Authored] public CharacterBackground? characterBackground;
    [Authored] public RandomOscillatorTarget? idleAnimTarget;
    [Authored] public Transform? fancyCardLogoRoot;
    [Authored] public TimelineDirector? show3dCharacterDirector;
    [Authored] public Image? placeholderImage;
    [Authored] public Transform? tiltRoot;
    [Authored] public float initialAngle;
    [Authored] public float rotationSpeed;
#pragma warning restore IDE1006

    /// <summary>
    /// The two maps are each other's inverse; AddFxPaths keeps them so when names repeat.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _fxIdToSceneObjectMap = new();
    private readonly Dictionary<SceneObject, string> _fxSceneObjectToIdMap = new();
    private bool _fxMapsBuilt;
    /// <summary>
    /// Says that the last Setup built a fan, not that the fan is open: CloseFan leaves it set.
    /// </summary>
    private bool _showingFan;
    private bool _canShow3dCharacter;
    private bool _showing3dCharacter;
    private CardData? _cardDataForShowing3dCharacter;
    private GoodieProceduralOptions _proceduralOptions = GoodieProceduralOptions.None;
    private TimelineDirector? _currentRunningDirector;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<StashService>? _stash;
    private ICharacterUIStage? _characterUIStage;
    /// <summary>
    /// Kept apart from the value because null is a valid result of the lookup and must not trigger
    /// another one.
    /// </summary>
    private bool _characterUIStageLookedUp;
    private bool _activationSequenceWasTriggered;
    private Task? _activationTask;
    private RenderToTexture? _fancyCardLogoRenderer;

    public RandomOscillatorTarget? IdleAnimTarget => idleAnimTarget;

    public GoodieProceduralOptions GoodieProceduralOptions => _proceduralOptions;

    public SceneObject? ItemRoot => itemRoot;

    public bool ShowingFan => _showingFan;

    public bool CanShow3DCharacter => _canShow3dCharacter;

    public bool Showing3DCharacter => _showing3dCharacter;

    public ICharacterUIStage? CharacterUIStageCached
    {
        get
        {
            if (!_characterUIStageLookedUp)
            {
                _characterUIStageLookedUp = true;
                _characterUIStage = characterUIStageSceneObject?.GetComponent<ICharacterUIStage>();
            }
            return _characterUIStage;
        }
    }

    /// <summary>
    /// With a template instance the move counts as over once either of its idles plays; without
    /// one, the state of the director stands in. It does not ask whether Show3DCharacter has run.
    /// </summary>
    public bool TransitioningTo3DCharacter
    {
        get
        {
            if (!_canShow3dCharacter)
            {
                return false;
            }
            if (CharacterUIStageCached is CharacterUIStage { TemplateInstance: { } instance })
            {
                return !instance.IdlePlaying && !instance.PackOpeningIdlePlaying;
            }
            return show3dCharacterDirector is not null && show3dCharacterDirector.State == PlayState.Playing;
        }
    }

    /// <summary>
    /// The task alone is not enough: Setup clears the flag but keeps the old task, so an activation
    /// begun for the previous reward no longer counts. A failed or cancelled task is completed too
    /// and gives false.
    /// </summary>
    public bool PlayingActivation => _activationSequenceWasTriggered && _activationTask is { IsCompleted: false };

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _stash);
        goodieBag?.ProvideServicesUsing(sc);
        goodieFan?.ProvideServicesUsing(sc);
    }

    public void Setup(GoodieContent content, IGoodieConfigCollection? configCollection, GoodieProceduralOptions options, bool canShowFan, bool canShowCharacterStage)
    {
        _proceduralOptions = options ?? GoodieProceduralOptions.None;
        itemRoot?.SetActive(true);
        goodieBag?.SceneObject.SetActive(true);
        goodieFan?.SceneObject.SetActive(true);
        // The view is reused, so what the previous reward left is cleared before the new content
        // goes in.
        goodieBag?.Clear();
        goodieFan?.Clear();
        goodieBag?.Setup(content, configCollection, _proceduralOptions);

        _showingFan = false;
        if (canShowFan && goodieFan is not null)
        {
            // The goodie itself stands for one copy and the fan for the rest: Number 5 gives a fan
            // of 4, Number 1 gives none. The fan takes an int, so larger counts are cut to
            // int.MaxValue, and it does not play until OpenFan.
            long copies = content.Number - 1;
            if (copies > 0)
            {
                goodieFan.Setup((int)Math.Min(copies, int.MaxValue), content, configCollection, _proceduralOptions, startPlaying: false);
                _showingFan = true;
            }
        }

        _activationSequenceWasTriggered = false;
        _canShow3dCharacter = false;
        _showing3dCharacter = false;
        _cardDataForShowing3dCharacter = null;
        characterUIStageSceneObject?.SetActive(false);
        characterBackground?.SceneObject.SetActive(false);

        var card = content.CardEnumId;
        // A character needs the caller's consent, a valid card id and card data from the world
        // service; if one of them fails, the flag stays false and the reward is shown without a
        // character.
        if (canShowCharacterStage && card.IsValid && _world?.Get()?.GetAssetRaw(TavroEnumType.Card, card, out CardData? data) == true && data is not null)
        {
            _cardDataForShowing3dCharacter = data;
            _canShow3dCharacter = true;
        }
        characterBackground?.Setup(card);

        if (itemRoot is not null)
        {
            // An earlier animation may have moved this root, and a reused view would otherwise
            // start from there.
            itemRoot.Transform.LocalPosition = Vector3.Zero;
            itemRoot.Transform.LocalRotation = Quaternion.Identity;
            itemRoot.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// Changes the look of what is already set up, without the clearing and refilling that Setup
    /// does.
    /// </summary>
    public void ApplyProceduralOptions(GoodieProceduralOptions options)
    {
        _proceduralOptions = options ?? GoodieProceduralOptions.None;
        goodieBag?.Goodie?.ApplyProceduralOptions(_proceduralOptions);
        goodieFan?.ApplyProceduralOptions(_proceduralOptions);
    }

    public void OpenFan()
    {
        if (_showingFan)
        {
            goodieFan?.Open();
        }
    }

    public void CloseFan()
    {
        if (_showingFan)
        {
            goodieFan?.Close();
        }
    }

    public void Show3DCharacter()
    {
        // Comes before the check, so a card with a logo gets the copy even when no 3D character
        // can be shown.
        ShowLogoCopy();
        if (!_canShow3dCharacter || _cardDataForShowing3dCharacter is null)
        {
            return;
        }
        characterUIStageSceneObject?.SetActive(true);
        // Not awaited: this method returns while the characters may still be on their way, and
        // TransitioningTo3DCharacter tells when they have settled.
        CharacterUIStageCached?.ShowCardCharacters(_cardDataForShowing3dCharacter).Forget();
        CloseFan();
        if (show3dCharacterDirector is not null)
        {
            PlayDirector(show3dCharacterDirector);
        }
        _showing3dCharacter = true;
        if (tiltRoot is not null)
        {
            // Starts each showing from the same angle, undoing the turning done in OnLateFrame.
            // The field is in degrees: 90 becomes about 1.571 radians.
            tiltRoot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, initialAngle * (MathF.PI / 180f));
        }
    }

    public void PlayCardActivation()
    {
        if (CharacterUIStageCached is CharacterUIStage { TemplateInstance: { } instance })
        {
            _activationTask = instance.PlayActivation(DestroyToken);
            // Nobody awaits the task; the field keeps it so that PlayingActivation can ask whether
            // it is done.
            _activationTask.Forget();
            _activationSequenceWasTriggered = true;
        }
    }

    public void PlayDirector(TimelineDirector director)
    {
        ArgumentNullException.ThrowIfNull(director);
        // A destroyed director can still be a non-null reference, hence the Alive check. Passing
        // the running director again stops it and plays it anew.
        if (_currentRunningDirector is not null && EngineObject.Alive(_currentRunningDirector))
        {
            _currentRunningDirector.Stop();
        }
        _currentRunningDirector = director;
        director.Play();
    }

    /// <summary>
    /// Used with TryGetFxSceneObjectForId to go from one view to the other: an object at
    /// Glow/Sparks here gives that id, and the other view's lookup then gives its own object at the
    /// same path. The result is false for an object outside the effect root.
    /// </summary>
    public bool TryGetIdForFxSceneObject(SceneObject sceneObject, out string? id)
    {
        SetupFxMaps();
        return _fxSceneObjectToIdMap.TryGetValue(sceneObject, out id);
    }

    public bool TryGetFxSceneObjectForId(string id, out SceneObject? sceneObject)
    {
        SetupFxMaps();
        return _fxIdToSceneObjectMap.TryGetValue(id, out sceneObject);
    }

    public void CleanUp()
    {
        goodieBag?.Clear();
        goodieFan?.Clear();
        if (_fancyCardLogoRenderer is not null)
        {
            // The whole scene object goes, not just the component; clearing the field makes a
            // second CleanUp skip this part.
            EngineObject.Destroy(_fancyCardLogoRenderer.SceneObject);
            _fancyCardLogoRenderer = null;
        }
    }

    protected override void OnCreated()
    {
        if (placeholderImage is not null)
        {
            placeholderImage.Enabled = false;
        }
        characterUIStageSceneObject?.SetActive(false);
    }

    protected override void OnStarted() => SetupFxMaps();

    protected override void OnLateFrame()
    {
        if (vfxRoot is not null && goodieBag?.Goodie is PackOpeningGoodieBase packOpeningGoodie)
        {
            vfxRoot.LocalScale = new Vector3(packOpeningGoodie.Scale3D);
        }
        if (_showing3dCharacter && tiltRoot is not null && CharacterUIStageCached is { CanRotate: true })
        {
            // Turns only while the stage allows it. At 30 degrees per second, a frame of 0.02 s
            // adds 0.6 degrees. The time is DeltaTime, not the unscaled time of the sequence's
            // clock.
            float degrees = rotationSpeed * Host.Time.DeltaTime;
            tiltRoot.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
        }
    }

    /// <summary>
    /// Names every effect object below the effect root by its path of names (A/B), the root excluded. Also built at
    /// the first lookup: the next item view is bound while still hidden, before its first frame has come.
    /// </summary>
    private void SetupFxMaps()
    {
        if (vfxRoot is null || _fxMapsBuilt)
        {
            return;
        }
        // Reached only with an effect root, so a lookup without one is tried again later. Once
        // set, the maps are not rebuilt, and objects added under the root afterwards have no id.
        _fxMapsBuilt = true;
        for (int i = 0; i < vfxRoot.ChildCount; i++)
        {
            AddFxPaths(vfxRoot.GetChild(i), null);
        }
    }

    private void AddFxPaths(Transform transform, string? parentPath)
    {
        string path = parentPath is null ? transform.SceneObject.Name : parentPath + "/" + transform.SceneObject.Name;
        // Two siblings of the same name share a path, and the later one wins. The earlier one
        // loses its id here; otherwise it would still resolve to a path that leads to another
        // object.
        if (_fxIdToSceneObjectMap.TryGetValue(path, out var earlier))
        {
            _fxSceneObjectToIdMap.Remove(earlier);
        }
        _fxIdToSceneObjectMap[path] = transform.SceneObject;
        _fxSceneObjectToIdMap[transform.SceneObject] = path;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            AddFxPaths(transform.GetChild(i), path);
        }
    }

    private void ShowLogoCopy()
    {
        if (goodieBag?.Goodie is PackOpeningCardGoodie { CardEntry.FancyCard.Logo: { } logo })
        {
            ShowLogoCopy(logo);
        }
    }

    // A copy of the card's logo fades in over the character once it stands: nothing for 2 s, then 0.5 s to full.
    internal void ShowLogoCopy(FancyCardLogo logo)
    {
        if (fancyCardLogoRoot is null)
        {
            return;
        }
        var renderer = logo.InstantiateLogoRenderer(fancyCardLogoRoot);
        _fancyCardLogoRenderer = renderer;
        renderer.RenderMode = RenderToTexture.Mode.Sprite;
        renderer.DefaultLayer = SceneObject.Layer;
        renderer.Color = new Color(1f, 1f, 1f, 0f);
        float alpha = 0f;
        var fade = Tween.To(() => alpha, value =>
        {
            alpha = value;
            renderer.Color = new Color(1f, 1f, 1f, value);
        }, 1f, LogoFadeSeconds);
        fade.Delay = LogoFadeDelaySeconds;
        // CleanUp may destroy the renderer before the 2.5 s of delay and fade are over, so the
        // fade is tied to it.
        fade.Link = renderer;
        // Activated last, once its mode, layer and zero alpha are in place, so that it does not
        // appear opaque first.
        renderer.SceneObject.SetActive(true);
    }
}
