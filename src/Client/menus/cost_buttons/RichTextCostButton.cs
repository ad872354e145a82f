/*
 * Turns a cost, a message or "free" into the text, clickability, dimming and decorator state of a
 * buy button. The priced overloads of SetCost meet in SetCostCore, which builds the text in one
 * reused StringBuilder, while messages and free costs go through ShowAsText. Whether the price
 * counts as affordable is decided by the caller or the CostState; the colour of each owned/needed
 * pair is worked out here from the local balances. ProvideServicesUsing must run before a price is
 * set, since currency icons are looked up through the world service. With direct buy on, clicks
 * act on the last CostState stored.
 */
using System.Globalization;
using System.Text;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.Text;
using Kestrune.Core.World;
using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;
using Protomsg.Game.Economypb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Theater.Main;
using Utils.Extensions;

using Kestrune.Client.Menus.MissingResources;
using Kestrune.Client.Ui.Widgets.CostButtons;
namespace Kestrune.Client.Menus.CostButtons;

/// <summary>
/// A buy or upgrade button that writes its price as one rich text with inline currency sprites, optionally as
/// owned/needed pairs coloured by affordability. With direct buy on it stays clickable when the price is out of
/// reach and sends the player to the missing-resources panel instead.
/// </summary>
public sealed class RichTextCostButton : UITextButton
{
    /// <summary>The sprite the rich text shows for card entries.</summary>
    public const string CardsSpriteName = "cards";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// {0} is the sprite, {1} the need and {2} the owned count, which is printed first: 5 cards
    /// owned of 3 needed gives "&lt;sprite name=cards&gt; &lt;color=#BEDBB9&gt;5&lt;/color&gt;/3".
    /// AppendFormat understands single-digit placeholders only.
    /// </summary>
    private const string _canAffordTextFormat = "<sprite name={0}> <color=#BEDBB9>{2}</color>/{1}";
    private const string _canNotAffordTextFormat = "<sprite name={0}> <color=#D0936A>{2}</color>/{1}";
#pragma warning restore IDE1006
    private const int TextCapacity = 64;
    private const int NumberCapacity = 32;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public bool allowDirectBuy;
    [Authored] public bool displayBalance;
    [Authored] public LocalizedUiText? costText;
    [Authored] public DecoratorsGroup? affordabilityDecorator;
#pragma warning restore IDE1006

    private readonly StringBuilder _text = new(TextCapacity);
    private readonly BoolOrGate<int> _hideGate = new();
    private CostState? _currentCostState;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<TransactionService>? _transactionService;
    private ServiceRef<CardsService>? _cardService;
    private ServiceRef<CurrencyService>? _currencies;
    private ServiceRef<TavroPanelService>? _panels;

    /// <summary>
    /// The numbers are passed to the decorator group as state indices, so renumbering them changes
    /// which look is shown.
    /// </summary>
    public enum AffordabilityState
    {
        Normal = 0,
        CanNotAfford = 1,
        Disabled = 2,
    }

    /// <summary>Raised by a click when the server judged the whole price affordable.</summary>
    public ZSafeAction BuyCallback { get; } = new();

    public CostState? CurrentCostState => _currentCostState;

    /// <summary>The shortened form of a count: "999", "1.2K", "1000K" (rounding comes after the threshold), "3.4M", "5B".</summary>
    public static string FormatCompact(double value)
    {
        Span<char> text = stackalloc char[NumberCapacity];
        return new string(text[..WriteCompact(value, text)]);
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _transactionService);
        sc.FulfillService(ref _cardService);
        sc.FulfillService(ref _currencies);
        sc.FulfillService(ref _panels);
    }

    /// <summary>
    /// Direct buying needs this overload: it is the only one that stores the state
    /// OnDirectBuyClicked acts on.
    /// </summary>
    public void SetCost(CostState? costState)
    {
        _currentCostState = costState;
        if (costState is null)
        {
            // No price known (not "free"): nothing to show, and nothing to buy even by direct buying.
            if (CostTextTarget is { } text)
            {
                text.UseAsNonLocalizedText = true;
                text.TextComponent.SetText(ReadOnlyString.Empty);
            }
            Disable(true);
            return;
        }
        // Looks and clickability part ways here: with direct buy on and the price out of reach,
        // the button is dimmed yet still takes the tap.
        SetCostCore(costState.Cost, costState.CanAffordWholeCost, allowDirectBuy || costState.CanAffordWholeCost);
    }

    public void SetCost(Cost? cost, bool canAfford) => SetCostCore(cost, canAfford, canAfford);

    public void SetCost(Cost? cost, bool canAfford, bool interactable) => SetCostCore(cost, canAfford, interactable);

    public void SetCost(ReadOnlyString text)
    {
        ShowAsText();
        if (Text is { } own)
        {
            own.UseAsNonLocalizedText = true;
            own.TextComponent.SetText(text);
        }
    }

    public void SetCost(LocalizedKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ShowAsText();
        Text?.SetLocalizationReference(key, key.Arguments);
    }

    public void SetFree()
    {
        ShowAsText();
        CostTextTarget?.SetLocalizationReference(LocalizationEntries.SHOP_FREE, null);
    }

    /// <summary>
    /// Enabling goes to Normal without looking at the price; the next priced SetCost brings
    /// CanNotAfford back where it applies.
    /// </summary>
    public void Disable(bool disable)
    {
        Interactable = !disable;
        SetDimmed(disable);
        affordabilityDecorator?.SetState((int)(disable ? AffordabilityState.Disabled : AffordabilityState.Normal), skipTransitions: false);
    }

    /// <summary>Hidden while any request id asks for it.</summary>
    public void Hide(bool hide, int requestId)
    {
        if (hide)
        {
            _hideGate.Open(requestId);
        }
        else
        {
            _hideGate.Close(requestId);
        }
        // Visibility follows the whole gate, not this call: if ids 1 and 2 both hide the button,
        // releasing 1 leaves it hidden until 2 is released too.
        SceneObject.SetActive(!_hideGate.IsOpen);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Read once, at creation: turning allowDirectBuy on later makes SetCost keep the button
        // clickable but adds no listener.
        if (allowDirectBuy)
        {
            OnClick.AddListener(OnDirectBuyClicked);
        }
    }

    /// <summary>
    /// Prices and the free label go to costText when one is set, else to the button's own Text. The
    /// overloads taking a plain text or a key write to Text directly.
    /// </summary>
    private LocalizedUiText? CostTextTarget => costText ?? Text;

    private void ShowAsText()
    {
        Interactable = true;
        SetDimmed(false);
        affordabilityDecorator?.SetState((int)AffordabilityState.Normal, skipTransitions: false);
    }

    private void OnDirectBuyClicked()
    {
        if (_currentCostState is not { } state)
        {
            return;
        }
        if (state.CanAffordWholeCost)
        {
            BuyCallback.Invoke();
            return;
        }
        // BuyCallback is not raised on this path; it travels to the panel together with the state.
        _panels?.Get()?.TryOpenPanel(PanelId.MissingResources, new MissingResourcesPanel.Context(state, BuyCallback), PanelController.Transition.Unspecified);
    }

    private void SetCostCore(Cost? cost, bool canAfford, bool interactable)
    {
        // A null or empty cost means free here, and both flags are ignored: the button becomes
        // clickable and undimmed. A null CostState, by contrast, disables it.
        if (cost is null || (cost.Currencies.Count == 0 && cost.Cards.Count == 0))
        {
            SetFree();
            return;
        }
        _text.Clear();
        var world = _world?.Get();
        // The two spaces set apart the entries shown, so a left-out entry leaves no stray gap.
        bool anyShown = false;
        for (int i = 0; i < cost.Currencies.Count; i++)
        {
            var line = cost.Currencies[i];
            // A currency whose data or icon cannot be found is left out of the text only;
            // canAfford and interactable still apply as given.
            if (world is null || !world.GetAssetRaw<CurrencyData>(TavroEnumType.Currency, (EnumId)line.CurrencyEnumId, out var data)
                || string.IsNullOrEmpty(data.TextIconAddress))
            {
                continue;
            }
            if (anyShown)
            {
                _text.Append("  ");
            }
            anyShown = true;
            if (displayBalance)
            {
                // A missing service counts as a balance of 0, so the pair takes the cannot-afford
                // colour for any positive need.
                AppendHaveNeed(data.TextIconAddress, _currencies?.Get()?.GetCurrencyBalance(line.CurrencyEnumId) ?? 0, line.Amount);
            }
            else
            {
                // Without balances the amount is written in full: 1500 stays 1500, not "1.5K".
                _text.Append("<sprite name=\"").Append(data.TextIconAddress).Append("\">").Append(line.Amount);
            }
        }
        // Cards are written only as owned/needed pairs, so this loop does not run without
        // displayBalance.
        for (int i = 0; displayBalance && i < cost.Cards.Count; i++)
        {
            if (anyShown)
            {
                _text.Append("  ");
            }
            anyShown = true;
            var line = cost.Cards[i];
            AppendHaveNeed(CardsSpriteName, _cardService?.Get()?.GetCardAmount(new CardEnum(line.CardEnumId)) ?? 0, line.Amount);
        }
        CostTextTarget?.SetNonLocalizedText(_text);
        Interactable = interactable;
        SetDimmed(!canAfford);
        affordabilityDecorator?.SetState((int)(canAfford ? AffordabilityState.Normal : AffordabilityState.CanNotAfford), skipTransitions: false);
    }

    private void AppendHaveNeed(string sprite, long owned, long needed)
    {
        Span<char> ownedText = stackalloc char[NumberCapacity + 1];
        Span<char> neededText = stackalloc char[NumberCapacity + 1];
        int ownedLength = WriteCompact(owned, ownedText);
        // The need is written from index 1, keeping index 0 free for a tilde without moving any
        // text. For 1500, neededLength is 5: [1..5] is "1.5K" and [..5] is "~1.5K".
        int neededLength = WriteCompact(needed, neededText[1..]) + 1;
        neededText[0] = '~';
        var needShown = neededText[1..neededLength];
        // The exact counts choose the colour, not their shortened forms. Owning 1240 of 1249
        // shortens both to "1.2K" and shows "1.2K/~1.2K"; equal counts take the other branch and
        // get no tilde.
        if (owned < needed)
        {
            // Rounded alike, the two would read as enough: the tilde says the need is only about that much.
            if (ownedText[..ownedLength].SequenceEqual(needShown))
            {
                needShown = neededText[..neededLength];
            }
            AppendFormat(_canNotAffordTextFormat, sprite, needShown, ownedText[..ownedLength]);
        }
        else
        {
            AppendFormat(_canAffordTextFormat, sprite, needShown, ownedText[..ownedLength]);
        }
    }

    // Fills {0}, {1} and {2} of a format without making a string for any argument.
    private void AppendFormat(string format, ReadOnlySpan<char> arg0, ReadOnlySpan<char> arg1, ReadOnlySpan<char> arg2)
    {
        int start = 0;
        // Looks for three-character placeholders; the bound keeps format[i + 2] inside the string
        // and still reaches one at the very end.
        for (int i = 0; i + 2 < format.Length; i++)
        {
            if (format[i] != '{' || format[i + 2] != '}')
            {
                continue;
            }
            _text.Append(format.AsSpan(start, i - start));
            _text.Append(format[i + 1] switch { '0' => arg0, '1' => arg1, _ => arg2 });
            // Text resumes after the closing brace; i moves by 2 here and by 1 in the loop header
            // to land on the same place.
            start = i + 3;
            i += 2;
        }
        _text.Append(format.AsSpan(start));
    }

    private static int WriteCompact(double value, Span<char> into)
    {
        // The selected locale's culture sets the decimal separator, so 1234 can read "1.2K" or
        // "1,2K".
        var culture = LocalizationSystem.Current?.SelectedLocale?.Culture ?? CultureInfo.InvariantCulture;
        // Thresholds test the unrounded value, so 999.6 gives "1000" with no suffix. Negative
        // values also end here, whatever their size: -5000 stays "-5000".
        if (value < 1e3)
        {
            return Write(value, "0", culture, into, null);
        }
        if (value < 1e6)
        {
            char suffix = LocalizationSystem.Current?.SelectedLocale?.Identifier == "pt-BR" ? 'k' : 'K';
            return Write(value / 1e3, "0.#", culture, into, suffix);
        }
        if (value < 1e9)
        {
            return Write(value / 1e6, "0.#", culture, into, 'M');
        }
        return Write(value / 1e9, "0.#", culture, into, 'B');
    }

    private static int Write(double value, string format, CultureInfo culture, Span<char> into, char? suffix)
    {
        value.TryFormat(into, out int written, format, culture);
        // The length check drops the suffix when the digits already fill the buffer, instead of
        // writing past its end.
        if (suffix is { } letter && written < into.Length)
        {
            into[written++] = letter;
        }
        return written;
    }
}
