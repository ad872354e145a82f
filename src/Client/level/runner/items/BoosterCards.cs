/*
 * Floats cards or a pack over the track and turns a squad member's touch into a short timed pull.
 * Setup hooks Touched to the runner collider and builds a visual for each placement through
 * CreateCard. Touched only records the member and raises _activateMagnet; from then on OnFrame
 * moves the booster along the flight and calls Collect once enough time has passed. The touch owns
 * _character and the flag, while the first pulled frame owns the start pose and clock, so a pull
 * cannot begin before Setup has subscribed the handler.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.SimpleCard;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// Cards or a pack floating over the track. A squad member running into them pulls them in; when they reach it the
/// cards that carry over to the next level are handed to the run's statistics (a pack carries nothing), and the
/// booster goes. Cards whose world data is missing are left out; a booster without cards never completes its pull.
/// </summary>
public sealed class BoosterCards : Item<BoosterCardsConfig>
{
    /// <summary>
    /// Distance of each of two cards from the middle: they sit at -3 and 3, so 6 apart in their
    /// parent's units.
    /// </summary>
    public const float SideBySideX = 3f;
    public const float BelowY = -3f;
    public const float CardScale = 0.0055f;
    public const float PackScale = 0.55f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? scaleRoot;
    [Authored] public PackEntry? packEntry;
    [Authored] public float magnetCollectDuration = 0.25f;
    /// <summary>
    /// Fraction of magnetCollectDuration after which the pull collects. At 0.25 s, a value of 1
    /// collects after 0.25 s and 0.5 after 0.125 s, while the flight is still given the full
    /// duration.
    /// </summary>
    [Authored] public float magnetCollectAtT = 1f;
    [Authored] public float magnetCollectInFrontOfCharacter = 1f;
    [Authored] public AnimationCurve magnetMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Authored] public AnimationCurve magnetScaleCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
    /// <summary>The asset key of the pooled effect played on collection; empty for none.</summary>
    [Authored] public string collectEffectTemplate = "";
    [Authored] public Vector3 collectEffectOffset;
    [Authored] public RunnerCollider? runnerCollider;
    [Authored] public VirtualBoxCollider? preciseCollider;
#pragma warning restore IDE1006

    /// <summary>
    /// Holds only the cards built by CreateCard; the pack is an authored part and never joins this
    /// list, so Collect does not destroy it.
    /// </summary>
    private readonly List<SceneObject> _cards = [];
    private readonly Action<RootVfx> _releaseEffect;
    /// <summary>
    /// Seconds since the pull began; a negative value means that the start pose has not been
    /// captured yet.
    /// </summary>
    private float _magnetTime = -1f;
    private Vector3 _magnetStartPosition;
    private Quaternion _magnetStartRotation = Quaternion.Identity;
    private Character? _character;
    private bool _activateMagnet;

    public BoosterCards()
    {
        // Pooling is looked up when the effect stops, not here, because the services are not yet
        // provided during construction.
        _releaseEffect = effect => Pooling?.ReleaseInstance(effect.SceneObject);
    }

    public IReadOnlyList<SceneObject> Cards => _cards;

    public bool MagnetOn => _activateMagnet;

    /// <summary>The side offset of the card at <paramref name="index"/> of <paramref name="count"/>: two sit apart, any other number in the middle.</summary>
    public static float SideOffset(int index, int count) => count == 2 ? (index == 0 ? -SideBySideX : SideBySideX) : 0f;

    public override void Setup(Marker marker, ItemConfig? settings)
    {
        ArgumentNullException.ThrowIfNull(marker);
        base.Setup(marker, settings);
        // The base has already placed the booster at its marker, so without settings it only
        // misses its collider hook and its cards.
        if (ItemConfig is not { } config)
        {
            return;
        }

        if (runnerCollider is not null)
        {
            runnerCollider.RibbonPosition = marker.RibbonPosition;
            // Removing the handler first keeps a single subscription when Setup runs again;
            // removing one that is not there does nothing.
            runnerCollider.OnRunnerCollisionEvent -= Touched;
            runnerCollider.OnRunnerCollisionEvent += Touched;
        }

        for (int i = 0; i < config.cards.Length; i++)
        {
            // The offset goes by the configured count, not by the cards that could be built: if
            // the first of two has no data, the second still sits at 3.
            CreateCard(config.cards[i], SideOffset(i, config.cards.Length));
        }

        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Resolves a card in two steps: the spell or ability data names a simple card layout through
    /// its Theater, then that id is looked up as SimpleCardData. An id of 0 stands for no layout,
    /// so a missing Theater, an unknown card type or a failed lookup all end without a card.
    /// </summary>
    public void CreateCard(BoosterCardsConfig.CardPlacement placement, float x)
    {
        ArgumentNullException.ThrowIfNull(placement);
        var world = World;
        ulong layout;
        switch (placement.cardType)
        {
            case BoosterCardsConfig.CardType.GachaPack:
                CreateGachaPack(placement.gachaPack.AssetId, x);
                // A pack has no simple card layout, so it leaves before the lookup below.
                return;
            case BoosterCardsConfig.CardType.SpellCard:
                if (world is null || !world.GetAssetRaw((RawAssetId)placement.spellCard.AssetId, out SpellData? spell))
                {
                    return;
                }

                layout = spell.Theater?.SimpleCardAssetId ?? 0UL;
                break;
            case BoosterCardsConfig.CardType.SpecialAbilityCard:
                if (world is null || !world.GetAssetRaw((RawAssetId)placement.cardAbility.AssetId, out SpecialAbilityData? ability))
                {
                    return;
                }

                layout = ability.Theater?.SimpleCardAssetId ?? 0UL;
                break;
            default:
                layout = 0UL;
                break;
        }

        if (layout == 0UL || world is null || !world.GetAssetRaw((RawAssetId)layout, out SimpleCardData? data))
        {
            return;
        }

        // Loaded at once: the card is on the track from its first frame with every layer in place.
        var card = SimpleCard.New(data, debugRendering: false, asyncLoading: false);
        Place(card.Transform, x, CardScale);
        card.SetRenderMode(RenderToTexture.Mode.Sprite);
        _cards.Add(card.SceneObject);
    }

    public void CreateGachaPack(ulong packAssetId, float x)
    {
        // The pack is shown by the one authored entry, which is set up in place rather than
        // created; a template without it shows no pack.
        if (packEntry is not { } entry)
        {
            return;
        }

        entry.Setup(packAssetId, useCanvasRenderer: false);
        Place(entry.Transform, x, PackScale);
    }

    /// <summary>The pull reached the member: the carried cards go to the statistics and the booster goes; without cards nothing happens.</summary>
    public void Collect()
    {
        if (ItemConfig is not { cards.Length: > 0 } config)
        {
            return;
        }

        foreach (var card in _cards)
        {
            EngineObject.Destroy(card);
        }

        _cards.Clear();
        // The statistics are fed from the settings' placements, not from the scene cards that were
        // just destroyed.
        foreach (var placement in config.cards)
        {
            if (placement.disabledAutoTransferToNextLevel)
            {
                continue;
            }

            // GachaPack matches no case, which is how a pack adds nothing to the statistics.
            switch (placement.cardType)
            {
                case BoosterCardsConfig.CardType.SpellCard:
                    Registry?.MatchStats?.CollectItem(new Item { SpellCard = placement.spellCard.AssetId });
                    break;
                case BoosterCardsConfig.CardType.SpecialAbilityCard:
                    Registry?.MatchStats?.CollectItem(new Item { SpecialAbilityCard = placement.cardAbility.AssetId });
                    break;
            }
        }

        GlobalAudioEvents?.RunnerCollectBoosterCard();
        // The effect hangs under the member's root rather than under the booster, so deactivating
        // the booster on the next line does not hide it.
        CollectEffect.Play(Pooling, KnownServices, collectEffectTemplate, _character?.UnrotatedEffectRoot, collectEffectOffset, _releaseEffect);
        SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // While the member is not alive the clock stands still, and the booster stays where the
        // last pulled frame left it.
        if (!_activateMagnet || _character is not { CharacterIsAlive: true } character || !Alive(character) || Registry is not { } registry)
        {
            return;
        }

        // The pose is taken once, on the first pulled frame, so that the flight runs from a fixed
        // start instead of from the position it moved to a frame earlier.
        if (_magnetTime < 0f)
        {
            _magnetTime = 0f;
            _magnetStartPosition = Transform.Position;
            _magnetStartRotation = Transform.Rotation;
        }

        // The frame that captures the pose already counts. With frames of 0.1 s and a limit of
        // 0.25 s the clock reads 0.1, 0.2, then 0.3, so the third frame collects and skips the
        // flight.
        _magnetTime += registry.Host.Time.DeltaTime;
        if (_magnetTime >= magnetCollectDuration * magnetCollectAtT)
        {
            Collect();
            return;
        }

        MagnetFlight.Place(Transform, scaleRoot, character, _magnetStartPosition, _magnetStartRotation, _magnetTime, magnetCollectDuration,
            magnetCollectInFrontOfCharacter, magnetMovementCurve, magnetScaleCurve);
    }

    private void Place(Transform part, float x, float scale)
    {
        // Parented first, because the local values below are relative to the new parent. Without a
        // scaleRoot the part hangs directly under the booster.
        part.SetParent(scaleRoot ?? Transform, false);
        part.LocalPosition = new Vector3(x, BelowY, 0f);
        part.LocalScale = Vector3.One * scale;
        part.LocalRotation = Quaternion.Identity;
    }

    private void Touched(BoundedRay ray, SceneObject other)
    {
        // The first member to touch wins, and later touches are ignored. The ray must also hit the
        // precise box; with no preciseCollider the comparison with true fails and no touch counts.
        if (_activateMagnet || other.GetComponent<Character>() is not { } character || preciseCollider?.Raycast(ray) != true)
        {
            return;
        }

        _character = character;
        _activateMagnet = true;
    }
}
