/*
 * Stands in for a visual goodie row by turning each goodie and its options into a line of text
 * that tests can compare. Setup appends to the list and Clear empties it, so a caller that shows a
 * new price must clear the old one first.
 */
using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.Tests.Ui.Widgets.CostButtons;

/// <summary>A row that keeps what it was last asked to show.</summary>
public sealed class RecordingLayout : SmorgasbordLayoutBase
{
    public List<string> Shown { get; } = [];

    /// <summary>
    /// Pairs every goodie with the same shared options and hands over to the other overload, so
    /// both forms record alike.
    /// </summary>
    public override void Setup(IEnumerable<IGoodieContent> contentsToShow, IGoodieConfigCollection? config, IGoodieProceduralOptions? proceduralOptions) =>
        Setup(contentsToShow.Select(content => (content, proceduralOptions)), config);

    public override void Setup(IEnumerable<(IGoodieContent Content, IGoodieProceduralOptions? Options)> contentAndProceduralOptions, IGoodieConfigCollection? config)
    {
        foreach (var (content, options) in contentAndProceduralOptions)
        {
            // Content of another type throws here instead of being skipped.
            var goodie = (GoodieContent)content;
            // Ten gold out of reach becomes "currency 11 x10 unaffordable"; whatever is not a card
            // is written as a currency.
            var name = goodie.ContentType == GoodieContentType.Card ? $"card {goodie.CardEnumId}" : $"currency {goodie.CurrencyEnumId}";
            var mark = options is GoodieProceduralOptions { IsUnaffordable: true } ? " unaffordable" : "";
            var grey = options is GoodieProceduralOptions { Grayscale: true } ? " grey" : "";
            Shown.Add($"{name} x{goodie.Number}{mark}{grey}");
        }
    }

    public override void Clear() => Shown.Clear();
}
