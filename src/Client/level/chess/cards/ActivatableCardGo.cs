using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// A card that can be played: an ability card or a spell card. Whether it can be played is worked out each
/// time from its data, its character and the energy available; it carries no cooldown of its own.
/// </summary>
public abstract class ActivatableCardGo : ChessCardGo, Kestrune.Client.Level.Registry.Queries.IQueryable<ActivatableCardGo>
{
    private const string DeathPresetName = "CardDissolve";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private Graphic? interactionGraphic;
#pragma warning restore IDE1006

    private readonly List<Tween> _runningTweens = [];
    private CardWiggle? _wiggle;

    /// <summary>The UI graphic whose ray-cast switch decides whether touches reach the card.</summary>
    public Graphic? InteractionGraphic
    {
        get => interactionGraphic;
        set => interactionGraphic = value;
    }

    public bool Equals(ActivatableCardGo? other) => other is not null && other.Id == Id;

    public abstract bool IsValid();

    public abstract bool CanTrigger();

    public abstract bool TryGetSourceAssetId(out ulong assetId);

    public abstract bool TryGetSourceCharacterId(out CharacterId characterId);

    public abstract bool TryGetEnergyCost(out int cost);

    public abstract bool TryGetRefundBehavior(out ActuationRefundBehavior behaviour);

    public abstract bool TryGetAimSource(out AimSource source);

    public abstract bool TryGetAimAssist(out AimAssist? assist);

    public abstract bool TryGetAimRules(out AimRules? rules);

    public abstract bool TryGetAimPreview(out AimPreview? preview);

    public abstract bool TryGetTargetingRules(out TargetingRules? rules);

    /// <summary>Starts the card's ability or spell; the player controller has checked everything before.</summary>
    public abstract void Activate(Aim aim, AimSource source, uint activationTicket);

    /// <summary>Whether the card's wiggle still runs.</summary>
    public bool IsWiggling => _wiggle is { IsRunning: true };

    // The wiggle is made when the card joins the level, so that no wiggle nor a card's first tick in a battle allocates.
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _wiggle ??= new CardWiggle(Transform);
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        UpdateAffordability();
    }

    /// <summary>Shakes the card's roll for half a second of unscaled time with <paramref name="frequency"/> swings per second.</summary>
    public void Wiggle(float frequency) => (_wiggle ??= new CardWiggle(Transform)).Start(frequency);

    /// <summary>Shows how far the local player's energy covers the cost; nothing without visuals.</summary>
    public void UpdateAffordability()
    {
        if (CardVisual is not { } visual || ChessRegistry is not { } registry || ChessLevelObjects.LocalPlayer(registry) is not { } local)
        {
            return;
        }

        var options = CurrentDisplayOptions;
        float progress = 1f;
        if (!options.HideAffordabilityProgress && TryGetEnergyCost(out int cost) && cost > 0)
        {
            progress = local.EnergyPool.GetChargedProgress(cost);
        }

        bool darken = options.WhenToDarkenBackground switch
        {
            CardBackgroundDarkening.WhenUnaffordable => progress < 1f,
            CardBackgroundDarkening.Always => true,
            _ => false,
        };
        visual.SetProgress(progress, darken);
    }

    public void ShowCrosshairVisuals(bool show) => CardVisual?.ShowCrosshairVisuals(show);

    protected void ReportActivation() => ChessRegistry?.MatchStats?.OnCardActivated(this);

    /// <summary>Lets touches reach the card or not; nothing without an interaction graphic.</summary>
    public void EnableInteraction(bool enable)
    {
        if (interactionGraphic is not null)
        {
            interactionGraphic.RaycastTarget = enable;
        }
    }

    /// <summary>
    /// Shrinks the card to nothing while lifting it by 300 times its starting height scale; ends with the
    /// lift. A cancelled play stops the lift and ends normally.
    /// </summary>
    public Task PlayOnPlayAnimation(float duration, CancellationToken token)
    {
        var placement = Transform;
        float lift = 300f * placement.LocalScale.Y;
        var shrink = placement.TweenScale(0f, duration);
        shrink.Link = SceneObject;
        var move = placement.TweenLocalMove(new Vector3(0f, lift, 0f), duration);
        return move.AwaitCompletion(token, throwOnCancellation: false);
    }

    /// <summary>Dissolves the card through its visuals; ends at once without visuals that show state.</summary>
    public Task PlayOnDeathAnimation(float duration, CancellationToken token) =>
        CardVisual?.PlayUiEffectPreset(DeathPresetName, duration, token) ?? Task.CompletedTask;

    /// <summary>Waits for every tween running on the card's transform now; cancelling kills them and ends normally.</summary>
    public async Task PlayWaitForTweensAnimation(CancellationToken token)
    {
        Tweens.OfTarget(Transform, _runningTweens);
        if (_runningTweens.Count == 0)
        {
            return;
        }

        var waits = new Task[_runningTweens.Count];
        for (int i = 0; i < waits.Length; i++)
        {
            waits[i] = _runningTweens[i].AwaitCompletion(token, throwOnCancellation: false);
        }

        _runningTweens.Clear();
        await Task.WhenAll(waits);
    }
}
