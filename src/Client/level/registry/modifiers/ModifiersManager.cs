using Kestrune.Client.Level.Tick;
using Kestrune.Core.Modifiers;
using Kestrune.Core.Services;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Registry.Modifiers;

/// <summary>
/// The level's modifiers manager: the ticked holder of the level's modifier book (tickets, lifetimes,
/// stacking, change flags), which also hands each new modifier the level's services. Main thread only.
/// </summary>
public class ModifiersManager<TModifier, TModifierType> : ModifiersManagerBase
    where TModifier : class, IModifier<TModifierType>
    where TModifierType : struct, Enum
{
    private readonly ModifierBook<TModifier, TModifierType> _book;
    private readonly Func<bool> _shouldTickModifierTimers;

    public ModifiersManager()
        : this(null)
    {
    }

    /// <param name="isSuspended">Modifiers left out of every fold while it answers true.</param>
    protected ModifiersManager(Func<TModifier, bool>? isSuspended)
    {
        _book = new ModifierBook<TModifier, TModifierType>(CompareModifiers, isSuspended);
        _shouldTickModifierTimers = ShouldTickModifierTimers;
    }

    public override TickCategory TickCategory => TickCategory.Modifiers;

    /// <summary>The one record of the modifiers in force; a level kind's value rules read it.</summary>
    public ModifierBook<TModifier, TModifierType> Book => _book;

    /// <summary>The modifiers in force, in the order they were added.</summary>
    public IReadOnlyList<TModifier> ActiveModifiers => _book.ActiveModifiers;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public uint TakeModifierTicket() => _book.TakeModifierTicket();

    public void AddModifier(TModifier modifier)
    {
        if (modifier is IServiceUser user)
        {
            user.ProvideServicesUsing(KnownServices);
        }

        _book.AddModifier(modifier);
    }

    /// <summary>Removes a modifier in force; one not in force is an out-of-range error before anything changes.</summary>
    public void RemoveModifier(TModifier modifier) => _book.RemoveModifier(modifier);

    public void RegisterObject(IModifiable<TModifier> obj) => _book.RegisterObject(obj);

    public void UnregisterObject(IModifiable<TModifier> obj) => _book.UnregisterObject(obj);

    public int GetIntValue(IModifiable<TModifier> obj, int typeEnumAsInt, int defaultValue) => _book.GetIntValue(obj, typeEnumAsInt, defaultValue);

    public float GetFloatValue(IModifiable<TModifier> obj, int typeEnumAsInt, float defaultValue) => _book.GetFloatValue(obj, typeEnumAsInt, defaultValue);

    /// <summary>Adds the icons of the object's modifiers to <paramref name="result"/>, which is not cleared first.</summary>
    public void CollectStateIcons(IModifiable<TModifier> obj, ISet<SpriteRef> result) => _book.CollectStateIcons(obj, result);

    /// <summary>True once per change of the object's modifiers; clears the flag.</summary>
    public bool ConsumeChanges(IModifiable<TModifier> applyingTo) => _book.ConsumeChanges(applyingTo);

    public virtual int CompareModifiers(TModifier x, TModifier y) => x.ModifierTicket.CompareTo(y.ModifierTicket);

    public virtual bool ShouldTickModifierTimers() => true;

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        _book.AdvanceLifetimes(dt.Fixed, _shouldTickModifierTimers);
    }
}
