using Kestrune.Client.Economy;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Economy;
using GiftStatus = Kestrune.Client.Menus.DailyGift.ILoginGiftItem.GiftStatus;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>
/// One day's view: its reward as goodies, its state as decorator states, and a collect button that reports a tap to
/// whoever set the view up.
/// </summary>
public abstract class LoginGiftItemAbstract : Behaviour, ILoginGiftItem
{
    // A day that is due or done ignores taps on its goodies: the tap is the claim's, or nothing.
    private static readonly GoodieProceduralOptions s_tapsIgnored = GoodieProceduralOptions.None.SetOnClickAction(OnClickAction.None);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? _collectButton;
    [Authored] public TransactionEndpoint? _transactionEndpoint;
    [Authored] public DecoratorsGroup? decorators;
#pragma warning restore IDE1006

    private Action<ILoginGiftItem>? _onClick;

    public virtual Bonanza? Reward { get; private set; }

    public virtual TransactionEndpoint? TransactionEndpoint => _transactionEndpoint;

    public virtual int Index { get; private set; }

    public virtual GiftStatus Status { get; private set; }

    public virtual bool Collected => Status == GiftStatus.Collected;

    public virtual bool CanCollect => Status == GiftStatus.CanCollect;

    protected IServiceRef<TavroGoodieService>? Goodies { get; private set; }

    /// <summary>The goodie options of the day's status.</summary>
    protected IGoodieProceduralOptions GoodieOptions =>
        Status is GiftStatus.CanCollect or GiftStatus.Collected ? s_tapsIgnored : GoodieProceduralOptions.None;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        IServiceRef<TavroGoodieService>? goodies = null;
        sc.FulfillService(ref goodies, throwOnMissing: false);
        Goodies = goodies;
        decorators?.ProvideServicesUsing(sc);
    }

    public virtual void Setup(int index, GiftStatus status, Bonanza? reward, Action<ILoginGiftItem>? onClick)
    {
        Index = index;
        Reward = reward;
        Status = status;
        SetupInternal();
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        SceneObject.SetActive(true);
        _onClick = onClick;
    }

    public virtual void SetStatus(GiftStatus status)
    {
        Status = status;
        decorators?.SetState((int)status, skipTransitions: false);
        SetStatusInternal();
    }

    protected bool IsTomorrow() => Status == GiftStatus.Tomorrow;

    protected abstract void SetStatusInternal();

    /// <summary>Shows the reward, then applies the status.</summary>
    protected abstract void SetupInternal();

    /// <summary>The reward's goodie contents, multipliers applied as the data says.</summary>
    protected List<GoodieContent> ExpandReward(GoodieConfigCollection? config) =>
        Goodies?.Get()?.CreateFromData_Bonanza(Reward, config?.ExpansionOptions, RewardMultiplierApplication.RespectData, 0).ToList() ?? [];

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_collectButton is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OnButtonClick);
        }
    }

    protected override void OnDisabled()
    {
        ClearGoodies();
        base.OnDisabled();
    }

    /// <summary>Empties the goodie bag or smorgasbord when the view goes back to the pool.</summary>
    protected abstract void ClearGoodies();

    protected virtual void OnButtonClick() => _onClick?.Invoke(this);
}
