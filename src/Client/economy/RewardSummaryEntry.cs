using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>
/// One line of a content summary. A single-item category shows its <see cref="Item"/>'s own icon and name;
/// the other kinds show the category's presentation. The range bounds are those of the first item taken.
/// </summary>
public sealed record RewardSummaryEntry(CategoryConfig Category, RewardSummaryItem Item, long Count, long RangeMin, long RangeMax);
