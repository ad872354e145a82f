/*
 * Checks the rules by which a goodie finds its configuration and a set of goodies its layout. A
 * collection asks its entries in order, each testing the goodie's kind and then its conditions,
 * while a conditional layout tests the whole set and falls back to its default. The Entry and
 * Goodies helpers build the inputs, and tests then set conditions or options directly on the
 * entry. No world data or services are needed.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Widgets.Goodies;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Goodies;

public sealed class GoodieConfigTests
{
    private const ulong Gold = 21;
    private const ulong Gems = 22;

    [Fact]
    public void The_first_entry_whose_kind_and_conditions_fit_serves_the_goodie()
    {
        var goldOnly = Entry(ContentType.Currency, "gold");
        goldOnly.onlyAppliesIf.currenciesAllowed.Add(new CurrencyEnumRef(Gold));
        var anyCurrency = Entry(ContentType.Currency, "any");
        // Order decides here. The entry for gold alone must stand before the one for any currency,
        // which fits gold as well and would serve it if it came first.
        var collection = new GoodieConfigCollection { configs = { Entry(ContentType.Card, "cards"), goldOnly, anyCurrency } };

        Assert.True(collection.GetConfig(GoodieContent.Create_Currency(Gold, 5), out var forGold));
        Assert.True(collection.GetConfig(GoodieContent.Create_Currency(Gems, 5), out var forGems));
        // When no entry fits, the result is false and the out value null.
        Assert.False(collection.GetConfig(GoodieContent.Create_RandomizedContent(), out var none));

        Assert.Same(goldOnly, forGold);
        Assert.Same(anyCurrency, forGems);
        Assert.Null(none);
    }

    /// <summary>
    /// Both bounds are inclusive: 10 passes a minimum of 10 and 9 fails, 100 passes a maximum of
    /// 100 and 101 fails. With both at zero even the largest long passes.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10, true)]
    [InlineData(10, 0, 9, false)]
    [InlineData(0, 100, 100, true)]
    [InlineData(0, 100, 101, false)]
    [InlineData(0, 0, long.MaxValue, true)]
    public void Number_bounds_test_the_goodies_number_and_zero_switches_a_bound_off(int min, int max, long number, bool applies)
    {
        var entry = Entry(ContentType.Currency, "bounded");
        entry.onlyAppliesIf.minNumber = min;
        entry.onlyAppliesIf.maxNumber = max;

        Assert.Equal(applies, entry.ShouldApplyTo(GoodieContent.Create_Currency(Gold, number)));
    }

    [Fact]
    public void A_currency_list_rules_out_other_currencies_but_passes_a_goodie_that_names_none()
    {
        var entry = Entry(ContentType.Card, "cards");
        entry.onlyAppliesIf.currenciesAllowed.Add(new CurrencyEnumRef(Gold));
        entry.onlyAppliesIf.minNumber = 1;

        // The conditions are tested without the entry's kind, so an entry for cards can judge
        // currencies here. The card names no currency, so the list lets it through, and its 3
        // meets the minimum of 1.
        Assert.True(entry.onlyAppliesIf.ConditionsAreMet(GoodieContent.Create_Card(new Kestrune.Core.Corvel.Ids.CardEnum(31), 3, showSpecific: true)));
        Assert.True(entry.onlyAppliesIf.ConditionsAreMet(GoodieContent.Create_Currency(Gold, 3)));
        Assert.False(entry.onlyAppliesIf.ConditionsAreMet(GoodieContent.Create_Currency(Gems, 3)));
    }

    [Fact]
    public void A_range_goodie_fails_a_positive_minimum_because_its_number_is_zero()
    {
        var entry = Entry(ContentType.CurrencyRange, "range");
        entry.onlyAppliesIf.minNumber = 5;

        // Both ends of 10 to 20 lie above 5 and the kind matches, but the minimum is compared with
        // Number, which stays 0 for a range.
        Assert.False(entry.ShouldApplyTo(GoodieContent.Create_CurrencyRange(Gold, 10, 20)));
    }

    [Fact]
    public void An_entry_hands_out_its_authored_options_and_template()
    {
        var entry = Entry(ContentType.Currency, "opts");
        entry.options.numberDisplay = NumberDisplayMode.Plus;
        entry.options.onClick = OnClickAction.ShowTitleAsToastText;

        // The authored options are turned into a GoodieOptions value, and IsType accepts exactly
        // that type and no derived one.
        var options = Assert.IsType<GoodieOptions>(entry.GetOptions());

        Assert.Equal(NumberDisplayMode.Plus, options.NumberDisplay);
        Assert.Equal(OnClickAction.ShowTitleAsToastText, options.OnClick);
        Assert.Equal("opts", entry.GetTemplate().RuntimeKey);
    }

    [Fact]
    public void The_conditions_text_lists_the_set_pieces_joined_by_commas()
    {
        // The minimum is left at zero, so it adds nothing to the text. With no piece set the text
        // is empty.
        var conditions = new GoodieConfigConditions { currenciesAllowed = { new CurrencyEnumRef(Gold), new CurrencyEnumRef(Gems) }, maxNumber = 100 };

        Assert.Equal("2 currencies, <=100", conditions.ToString());
        Assert.Equal("", new GoodieConfigConditions().ToString());
    }

    [Fact]
    public void A_layout_fits_a_set_of_allowed_kinds_counted_and_divisible_as_its_conditions_say()
    {
        var pairs = new ComponentReference<SmorgasbordLayoutBase>("pairs");
        var fallback = new ComponentReference<SmorgasbordLayoutBase>("default");
        var conditions = new SmorgasbordLayoutConditions { allowedContentTypes = { new(ContentType.Card) }, minNumContentItems = 2, numContentItemsMustBeDivisibleBy = 2 };
        var layout = new SmorgasbordConditionalLayout { layouts = [new SmorgasbordLayoutConfig { conditions = conditions, layoutTemplate = pairs }], defaultLayout = fallback };
        var card = GoodieContent.Create_Card(31, 1, showSpecific: true);

        // Four cards pass all the conditions: allowed kind, at least two, divisible by two. Three
        // cards meet the minimum but leave a remainder of 1. The third set also has three items,
        // one of them a currency. With no layouts at all, even an empty set gets the default.
        Assert.Same(pairs, layout.GetLayout(Goodies(card, card, card, card)));
        Assert.Same(fallback, layout.GetLayout(Goodies(card, card, card)));
        Assert.Same(fallback, layout.GetLayout(Goodies(card, card, GoodieContent.Create_Currency(Gold, 1))));
        Assert.Same(fallback, new SmorgasbordConditionalLayout { defaultLayout = fallback }.GetLayout([]));
    }

    [Fact]
    public void A_forbidden_kind_or_a_count_above_the_maximum_rules_a_layout_out()
    {
        // The allowed list and the minimum are left unset and restrict nothing, so two currencies
        // pass. Three exceed the maximum, and a single pack among two goodies is enough to fail
        // the set.
        var conditions = new SmorgasbordLayoutConditions { forbiddenContentTypes = { new(ContentType.GachaPack) }, maxNumContentItems = 2 };
        var currency = GoodieContent.Create_Currency(Gold, 1);

        Assert.True(conditions.AreSatisfied(Goodies(currency, currency)));
        Assert.False(conditions.AreSatisfied(Goodies(currency, currency, currency)));
        Assert.False(conditions.AreSatisfied(Goodies(currency, GoodieContent.Create_GachaPackAsset(700, 0))));
        Assert.False(conditions.AreSatisfied([currency, new ForeignContent()]));
    }

    // Another framework content: no layout's kind lists can vouch for it.
    private sealed class ForeignContent : IGoodieContent
    {
        /// <summary>
        /// Reports a kind that the conditions above do not forbid, in a set of only two items. The
        /// refusal can therefore come only from the object not being a GoodieContent.
        /// </summary>
        public IGoodieContentType GetContentType() => GoodieContentType.Currency;
    }

    /// <summary>
    /// Conditions and options keep their defaults, which rule nothing out. Tests change them in
    /// place, so a GoodieConfig must create both objects itself.
    /// </summary>
    private static GoodieConfig Entry(ContentType kind, string template) =>
        new() { appliesTo = new GoodieConfigContentType(kind), viewTemplate = new AssetReference(template) };

    /// <summary>
    /// GoodieContent is a value type, so its array cannot be used as an array of the interface;
    /// each element has to be cast, and thereby boxed, on its own.
    /// </summary>
    private static IGoodieContent[] Goodies(params GoodieContent[] goodies) => goodies.Select(goodie => (IGoodieContent)goodie).ToArray();
}
