/*
 * Checks which card combos the world service reports for an input or output card, given the combos
 * in the world and the asset list that the game settings name. Register builds such a world and
 * loads it through a WorldServiceHarness; the tests then query the service's CardComboTools. Only
 * the list puts a combo in effect, and its order decides the order of the results.
 */
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.World;

public sealed class CardComboAssetToolsTests
{
    private const ulong ComboList = 500;
    private const ulong Fox = 11;
    private const ulong Turtle = 12;
    private const ulong Sprite = 14;
    private const ulong Golem = 13;

    [Fact]
    public void Only_listed_combos_are_in_effect_in_the_lists_order()
    {
        // 601 and 602 both take the fox; 603 exists but is not listed; the list also names a missing combo.
        var harness = Register(
            [Combo(601, Sprite, Fox, Turtle), Combo(602, Golem, Turtle, Fox, Fox), Combo(603, Golem, Sprite)],
            listed: [602, 999, 601]);
        var tools = harness.Service.CardComboTools!;

        // 602 comes twice because it takes the fox twice, and before 601 because the list names it
        // first. The listed 999 matches no combo and leaves no gap.
        Assert.Equal([602ul, 602, 601], tools.GetCombosForInputCard(Fox)!.Select(Id));
        // The single lookups give the first match in list order: 601 takes the turtle too, but 602
        // is listed earlier.
        Assert.Equal(602ul, Id(tools.GetComboDataForInputCard(Turtle)!));
        Assert.Equal(602ul, Id(tools.GetComboDataForOutputCard(Golem)!));
        Assert.Equal(601ul, Id(tools.GetComboDataForOutputCard(Sprite)!));
        // The sprite is an input of 603 only, which is not listed. A card without combos gives
        // null, not an empty list.
        Assert.Null(tools.GetCombosForInputCard(Sprite));
        Assert.Null(tools.GetComboDataForInputCard(Sprite));
        // Repeated queries return the same list object, not a new one per call.
        Assert.Same(tools.GetCombosForInputCard(Fox), tools.GetCombosForInputCard(Fox));
    }

    [Fact]
    public void A_combo_listed_twice_is_found_twice()
    {
        var tools = Register([Combo(601, Sprite, Fox, Turtle)], listed: [601, 601]).Service.CardComboTools!;

        Assert.Equal([601ul, 601], tools.GetCombosForInputCard(Turtle)!.Select(Id));
    }

    [Fact]
    public void Without_the_combo_list_no_combo_is_in_effect()
    {
        // The settings still name list 500, but the world holds no such asset. That counts as no
        // combos and is not logged as an error.
        var harness = Register([Combo(601, Sprite, Fox, Turtle)], listed: null);

        Assert.Null(harness.Service.CardComboTools!.GetCombosForInputCard(Fox));
        Assert.Null(harness.Service.CardComboTools.GetComboDataForOutputCard(Sprite));
        Assert.Empty(harness.Log.Errors);
    }

    [Fact]
    public void Rebuilding_the_caches_keeps_nothing_of_the_previous_build()
    {
        var harness = Register([Combo(601, Sprite, Fox, Turtle)], listed: [601]);
        var tools = harness.Service.CardComboTools!;

        // A second build over an unchanged world must give 601 once; adding to the old entries
        // would give it twice.
        tools.OnCacheAssetTools();
        Assert.Equal([601ul], tools.GetCombosForInputCard(Fox)!.Select(Id));

        // Id 0 names no list, so the next build has to drop what the previous one found.
        harness.Service.GameSettings!.ComboCardsListAsset = 0;
        tools.OnCacheAssetTools();
        Assert.Null(tools.GetCombosForInputCard(Fox));
        Assert.Null(tools.GetComboDataForOutputCard(Sprite));
    }

    /// <summary>
    /// With listed null the list asset is left out, while the settings go on naming it; an empty
    /// array would add a list without entries.
    /// </summary>
    private static WorldServiceHarness Register(CardComboData[] combos, ulong[]? listed)
    {
        var world = TestWorlds.WithSettingsOnly();
        world.GameSettings[0].ComboCardsListAsset = ComboList;
        world.CardCombos.AddRange(combos);
        if (listed is not null)
        {
            var list = new AssetListData { Header = new AssetHeader { Id = ComboList } };
            list.Entries.AddRange(listed.Select(id => new AssetListEntry { AssetId = id, RelativeWeight = 1 }));
            world.AssetLists.Add(list);
        }

        var harness = new WorldServiceHarness();
        harness.Service.SetGameConfigurationInternal(world, null);
        return harness;
    }

    private static CardComboData Combo(ulong id, ulong output, params ulong[] inputs) =>
        new() { Header = new AssetHeader { Id = id }, OutputCardId = output, InputCardIds = { inputs } };

    private static ulong Id(CardComboData combo) => combo.Header.Id;
}
