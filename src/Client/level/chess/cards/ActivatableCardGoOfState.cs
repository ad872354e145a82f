using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// An activatable card with a logical state made by each set-up: the state takes the card's services and
/// resolves its data in <see cref="LateSetup"/>; refund behaviour and the aim values come from the card's
/// <see cref="Terms"/>.
/// </summary>
public abstract class ActivatableCardGo<TState> : ActivatableCardGo
    where TState : class, ICardState
{
    private TState? _state;

    public TState? State => _state;

    /// <summary>What the resolved data says of cost and aim; the default before the data is resolved.</summary>
    protected abstract CardPlayTerms Terms { get; }

    /// <summary>Replaces the state: a pooled card gets a new one on each set-up.</summary>
    protected void SetupCard(CardId id, CardSource source, TState state)
    {
        SetupCard(id, source);
        _state = state;
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _state?.ProvideServicesUsing(sc);
    }

    /// <summary>Resolves the state's data and shows the cost on the visuals.</summary>
    public virtual void LateSetup()
    {
        _state?.LateSetup();
        CardVisual?.SetEnergyCost(Terms.Cost);
    }

    public sealed override bool TryGetRefundBehavior(out ActuationRefundBehavior behaviour)
    {
        behaviour = Terms.RefundBehavior;
        return true;
    }

    public sealed override bool TryGetAimAssist(out AimAssist? assist)
    {
        assist = Terms.AimAssist;
        return true;
    }

    public sealed override bool TryGetAimRules(out AimRules? rules)
    {
        rules = Terms.AimRules;
        return true;
    }

    public sealed override bool TryGetAimPreview(out AimPreview? preview)
    {
        preview = Terms.AimPreview;
        return true;
    }

    public sealed override bool TryGetTargetingRules(out TargetingRules? rules)
    {
        rules = Terms.TargetingRules;
        return true;
    }
}
