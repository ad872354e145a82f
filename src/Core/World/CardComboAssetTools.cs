using Kestrune.Core.Corvel.Assets;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.GameSettings;

namespace Kestrune.Core.World;

/// <summary>
/// The card combos in effect, by input card and by output card. Only combos named in the game settings'
/// combo list are in effect; the lists keep the combo list's order, so the first combo found for a card is
/// the one listed first. Without game settings no combo is in effect. Built once when registered.
/// </summary>
public sealed class CardComboAssetTools : AssetTools
{
    private readonly GenericAssetSet<CardComboData> _combos;
    private readonly GenericAssetSet<AssetListData> _assetLists;
    private readonly GameSettings? _gameSettings;
    private readonly Dictionary<ulong, List<CardComboData>> _combosByInputCard = [];
    private readonly Dictionary<ulong, List<CardComboData>> _combosByOutputCard = [];

    public CardComboAssetTools(GenericAssetSet<CardComboData> combos, GenericAssetSet<AssetListData> assetLists, GameSettings? gameSettings)
    {
        _combos = combos ?? throw new ArgumentNullException(nameof(combos));
        _assetLists = assetLists ?? throw new ArgumentNullException(nameof(assetLists));
        _gameSettings = gameSettings;
    }

    public override void OnCacheAssetTools()
    {
        _combosByInputCard.Clear();
        _combosByOutputCard.Clear();
        if (_gameSettings is null || !_assetLists.GetRaw(_gameSettings.ComboCardsListAsset, out AssetListData? comboList))
        {
            return;
        }

        foreach (AssetListEntry entry in comboList.Entries)
        {
            if (!_combos.GetRaw(entry.AssetId, out CardComboData? combo))
            {
                continue;
            }

            foreach (ulong inputCard in combo.InputCardIds)
            {
                ListOf(_combosByInputCard, inputCard).Add(combo);
            }

            ListOf(_combosByOutputCard, combo.OutputCardId).Add(combo);
        }
    }

    /// <summary>The first combo that takes the card as an input, or null.</summary>
    public CardComboData? GetComboDataForInputCard(ulong cardEnumId) =>
        _combosByInputCard.TryGetValue(cardEnumId, out List<CardComboData>? combos) && combos.Count > 0 ? combos[0] : null;

    /// <summary>Every combo that takes the card as an input, in effect order; the tool's own list, not a copy. Null when there is none.</summary>
    public IReadOnlyList<CardComboData>? GetCombosForInputCard(ulong cardEnumId) =>
        _combosByInputCard.GetValueOrDefault(cardEnumId);

    /// <summary>The first combo that produces the card, or null.</summary>
    public CardComboData? GetComboDataForOutputCard(ulong cardEnumId) =>
        _combosByOutputCard.TryGetValue(cardEnumId, out List<CardComboData>? combos) && combos.Count > 0 ? combos[0] : null;

    private static List<CardComboData> ListOf(Dictionary<ulong, List<CardComboData>> map, ulong cardEnumId)
    {
        if (!map.TryGetValue(cardEnumId, out List<CardComboData>? combos))
        {
            combos = [];
            map.Add(cardEnumId, combos);
        }

        return combos;
    }
}
