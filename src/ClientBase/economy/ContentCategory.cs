using Protomsg.Corvel;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>
/// One line of a content summary: a single-any line shows its item's own icon and name under the item's id;
/// group and custom lines (id -1) show their configuration's. The range is that of the first content taken.
/// </summary>
public sealed record ContentCategory(
    CategoryType CategoryType, CategoryMetadata? CategoryMetadata, long RewardId, long Number, long MinNumber, long MaxNumber, SpriteRef? Icon, TextRef? Text)
{
    /// <summary>The id of lines that stand for every item of their category.</summary>
    public const long AnyRewardId = -1;

    public bool IsSameContent(ContentCategory other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return IsSameContent(other.CategoryType, other.CategoryMetadata, other.RewardId);
    }

    /// <summary>Same type, equal metadata, and this line stands for any item or for <paramref name="rewardId"/>.</summary>
    public bool IsSameContent(CategoryType categoryType, CategoryMetadata? categoryMetadata, long rewardId) =>
        CategoryType == categoryType && Equals(CategoryMetadata, categoryMetadata) && (RewardId == AnyRewardId || RewardId == rewardId);

    /// <summary>This line with the other's number added; its range, icon and text stay. False for another line.</summary>
    public bool TryCombine(ContentCategory other, out ContentCategory combined)
    {
        ArgumentNullException.ThrowIfNull(other);
        bool same = IsSameContent(other);
        combined = same ? CopyWithNumber(Number + other.Number) : this;
        return same;
    }

    public ContentCategory CopyWithNumber(long number) => this with { Number = number };
}
