/*
 * Loads a card's character template, keeps one live instance of it and animates it in the UI. A
 * request through ShowCardCharacters clears the old instance, awaits the template and calls
 * CreateInstance, which places the new instance and gathers its animated characters. From then on
 * OnFrame draws flourishes for those characters, and OnLateFrame fits the render-to-texture bounds
 * around them. The character list, the template handle and its version are shared between loading
 * and display, so the list has to be cleared whenever the instance is destroyed.
 */
using System.Numerics;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Utils.Runtime.Extensions;
using Kestrune.Core.Services;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Menus.Rewards.CharacterStage;

/// <summary>
/// Shows a card's character in the UI: one instance of its template under <see cref="characterRoot"/>, the
/// pack-opening animation when it appears and, now and then, a taunt or victory flourish.
/// </summary>
public sealed partial class CharacterUIStage : Behaviour, ICharacterUIStage, IServiceUser
{
    public static readonly int TriggerPackOpening = StateAnimator.Hash("PackOpening");
    public static readonly int TriggerTaunt = StateAnimator.Hash("Taunt");
    public static readonly int TriggerVictory = StateAnimator.Hash("Victory");

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? characterRoot;
#pragma warning restore IDE1006

    /// <summary>
    /// Read in two places: CreateInstance plays the opening for an instance that arrives while the
    /// stage is enabled, and OnEnabled plays it for one that is already there.
    /// </summary>
    [Authored] public bool TriggerPackOpeningOnEnable = true;

    /// <summary>Range of the random wait between two flourishes of a character, in seconds (both ends possible).</summary>
    [Authored] public Vector2 FlourishAnimationTriggerDuration = new(3f, 10f);

    /// <summary>
    /// Compared with one roll shared with FlourishVictoryChance, so the two chances are stacked: at
    /// 0.25 each, a roll of 0.1 taunts, 0.4 plays victory and 0.8 plays nothing.
    /// </summary>
    [Authored] public float FlourishTauntChance;

    [Authored] public float FlourishVictoryChance;

    private readonly List<Character> _characters = new();
    private CardData? _cardData;
    /// <summary>
    /// Owned by the stage: released when another card is requested and when the stage is destroyed.
    /// </summary>
    private AssetHandle<Template>? _templateHandle;
    private int _templateHandleVersion;
    private CharacterPuppet? _templateInstance;
    // The instance's root, kept apart from its puppet so that a template without one is replaced too.
    private SceneObject? _instanceRoot;
    private RenderToTexture? _renderToTexture;
    private SortingGroup? _sortingGroup;
    private ServiceRef<GlobalAssetsService>? _globalAssetsService;
    /// <summary>
    /// Kept because the puppet is created long after services are handed out; CreateInstance passes
    /// this collection on to it.
    /// </summary>
    private ServiceCollection? _service;

    public CharacterPuppet? TemplateInstance => _templateInstance;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>The stage's sorting order; writing the current order changes nothing.</summary>
    public int sortingOrder
    {
        get => _sortingGroup?.SortingOrder ?? 0;
        // Has no effect while _sortingGroup is null, which is the case until OnCreated has looked
        // it up; the getter gives 0 then.
        set
        {
            if (_sortingGroup is not null && _sortingGroup.SortingOrder != value)
            {
                _sortingGroup.SortingOrder = value;
            }
        }
    }

    /// <summary>
    /// Looked up on first use and then cached; a null result isn't cached, so the lookup runs again
    /// on the next access.
    /// </summary>
    public RenderToTexture? renderToTexture => _renderToTexture ??= GetComponent<RenderToTexture>();
#pragma warning restore IDE1006

    /// <summary>The animated characters of the instance, in hierarchy order.</summary>
    public IReadOnlyList<Character> Characters => _characters;

    public bool CanRotate => _templateInstance is not null && _templateInstance.PackOpeningIdlePlaying;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _service = sc;
        sc.FulfillService(ref _globalAssetsService, throwOnMissing: false);
    }

    public Task ShowCardCharacters(CardData cardData) => LoadAndShowCardCharactersAsync(cardData);

    public void PlayPackOpening() => _templateInstance?.PlayPackOpening();

    /// <summary>The card's own model scale when it sets one, else the scale of its size type.</summary>
    public float GetCharacterModelScale(CardData cardData)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        var theater = cardData.TheaterData;
        // Zero counts as "not set": an override of 1.5 is returned as it is, while 0 falls through
        // to the size type.
        if (theater is not null && theater.CharacterModelScaleOverride != 0f)
        {
            return theater.CharacterModelScaleOverride;
        }
        var assets = _globalAssetsService?.Get()?.CharacterUIAssets;
        // The scale falls back to 1 when the service, its assets or an entry for the size type is
        // missing, which is why the service is requested without throwing.
        return assets?.LookupCharacterSizeTypeScale(theater?.CharacterSizeType ?? CharacterSizeType.Unspecified) ?? 1f;
    }

    /// <summary>Replaces the shown instance with a new one of the loaded template, scaled by <paramref name="scale"/> and placed at <paramref name="offset"/>.</summary>
    public void CreateInstance(float scale, Vector3 offset)
    {
        // Only a valid handle whose load succeeded yields a template. Otherwise the method returns
        // before destroying anything, so the current instance stays.
        var template = _templateHandle is { IsValid: true, Status: OperationStatus.Succeeded } handle ? handle.Result : null;
        if (template is null)
        {
            return;
        }
        DestroyInstance();
        // The entries hold the destroyed instance's animators and renderers, which OnFrame and
        // OnLateFrame would otherwise go on using.
        _characters.Clear();

        var instance = template.Instantiate();
        _instanceRoot = instance;
        _templateInstance = instance.GetComponent<CharacterPuppet>();
        // The stage is always handed its owner's collection; the registry's own sits on a floor above the menus.
        if (_service is not null)
        {
            _templateInstance?.ProvideServicesUsing(_service);
        }
        instance.SetLayerRecursively(SceneObject.Layer);
        instance.Transform.LocalScale = new Vector3(scale);
        instance.Transform.LocalPosition = offset;
        instance.SetActive(true);
        if (characterRoot is not null)
        {
            // Without keeping the world placement, the scale and offset set above stay local
            // values and now count relative to characterRoot.
            instance.Transform.SetParent(characterRoot, keepWorldPlacement: false);
            // The loading step switches this root off when a new card is requested, so it has to
            // be switched on again here.
            characterRoot.SceneObject.SetActive(true);
        }

        CollectCharacters(instance);
        // On a disabled stage the opening is left to OnEnabled, which plays it once the stage is
        // enabled.
        if (TriggerPackOpeningOnEnable && IsActiveAndEnabled)
        {
            PlayPackOpening();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The stage draws its character into the UI with the character's shade and without command buffers.
        if (renderToTexture is { } render)
        {
            render.DefaultLayer = Layers.NameToLayer(Kestrune.Client.Core.Layers.LayerTable.UiName);
            render.RenderShadows = true;
            render.UseCommandBuffers = false;
        }
        _sortingGroup = GetComponent<SortingGroup>();
    }

    protected override void OnEnabled()
    {
        if (TriggerPackOpeningOnEnable)
        {
            // Does nothing if no instance with a puppet exists yet, as when the stage is enabled
            // before its load has finished.
            PlayPackOpening();
        }
    }

    protected override void OnFrame()
    {
        if (_characters.Count == 0)
        {
            return;
        }
        var host = Host;
        float now = (float)host.Time.Time;
        var random = host.PresentationRandom;
        foreach (var character in _characters)
        {
            if (character.NextFlourishAnimationAt > now)
            {
                continue;
            }
            // The next time is set before the roll, so a draw that plays nothing also waits its
            // full turn: at 20 seconds with a wait of 4, the next draw comes at 24.
            character.NextFlourishAnimationAt = now + NextFlourishWait(random);
            float roll = random.Value;
            if (roll < FlourishTauntChance)
            {
                character.SetTrigger(TriggerTaunt);
            }
            else if (roll < FlourishTauntChance + FlourishVictoryChance)
            {
                character.SetTrigger(TriggerVictory);
            }
        }
    }

    /// <summary>
    /// Recomputes the box every frame, after the characters may have moved, by growing the first
    /// renderer's bounds over the others. Adding both corners is enough for an axis-aligned box: 0
    /// to 2 joined with 1 to 5 gives 0 to 5 on that axis.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (_characters.Count == 0)
        {
            return;
        }
        if (renderToTexture is null)
        {
            return;
        }
        var box = _characters[0].Renderer.Bounds;
        for (int i = 1; i < _characters.Count; i++)
        {
            var renderer = _characters[i].Renderer;
            var bounds = renderer.Bounds;
            box = box.Encapsulate(bounds.Min);
            box = box.Encapsulate(bounds.Max);
            var up = Vector3.Transform(Vector3.UnitY, renderer.Transform.Rotation);
            // The rotated unit vector keeps length 1, so this adds the point one unit below the
            // renderer along its own up axis; unrotated at height 3, that is height 2.
            box = box.Encapsulate(renderer.Transform.Position - up);
        }
        _renderToTexture!.Bounds = box;
        // Renderer bounds are in world space, so the texture has to be told not to read the box as
        // local.
        _renderToTexture.BoundsAreInGlobalSpace = true;
    }

    protected override void OnDestroyed()
    {
        if (_templateHandle is { IsValid: true } handle)
        {
            handle.Release();
        }
        _templateHandle = null;
    }

    private float NextFlourishWait(EngineRandom random) =>
        random.Range(FlourishAnimationTriggerDuration.X, FlourishAnimationTriggerDuration.Y);

    /// <summary>
    /// Takes animators that have a controller and at least one skinned renderer below them,
    /// inactive ones included; the first renderer stands for the character's bounds. Each character
    /// draws its own first wait, so none flourishes at once and several don't move in step:
    /// collected at 20 seconds with a range of 3 to 10, the first draw falls between 23 and 30.
    /// </summary>
    private void CollectCharacters(SceneObject instance)
    {
        var animators = new List<StateAnimator>();
        var renderers = new List<SkinnedMeshRenderer>();
        instance.GetComponentsInChildren(animators, includeInactive: true);
        float now = (float)Host.Time.Time;
        foreach (var animator in animators)
        {
            if (!animator.HasController)
            {
                continue;
            }
            animator.GetComponentsInChildren(renderers, includeInactive: true);
            if (renderers.Count == 0)
            {
                continue;
            }
            _characters.Add(new Character(animator, renderers[0]) { NextFlourishAnimationAt = now + NextFlourishWait(Host.PresentationRandom) });
        }
    }

    /// <summary>
    /// Destroys the root rather than the puppet's object, and leaves _characters alone, so callers
    /// clear that list themselves.
    /// </summary>
    private void DestroyInstance()
    {
        if (_instanceRoot is not null)
        {
            EngineObject.Destroy(_instanceRoot);
        }
        _instanceRoot = null;
        _templateInstance = null;
    }
}
