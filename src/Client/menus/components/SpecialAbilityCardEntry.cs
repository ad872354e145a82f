using Kestrune.Engine.World;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Menus.Components;

/// <summary>The card that shows a special ability; it remembers the ability it shows until released.</summary>
public partial class SpecialAbilityCardEntry : Behaviour
{
    public Parcel? Shown { get; private set; }

    public virtual void Setup(Parcel parcel) => Shown = parcel;

    public virtual void Release() => Shown = null;

    /// <summary>The ability to show (its asset, or its id to look up in the world data), its click action and whether it takes taps.</summary>
    public readonly record struct Parcel(SpecialAbilityData? Ability, ulong AbilityId, Action? OnClick, bool Interactable)
    {
        public static Parcel FromAbility(SpecialAbilityData ability, Action? onClick, bool interactable) =>
            new(ability ?? throw new ArgumentNullException(nameof(ability)), ability.Header?.Id ?? 0, onClick, interactable);

        public static Parcel FromAbilityId(ulong abilityId, Action? onClick, bool interactable) => new(null, abilityId, onClick, interactable);
    }
}
