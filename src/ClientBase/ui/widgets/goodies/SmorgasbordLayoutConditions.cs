using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>What a set of goodies must be for a layout to fit it; settings of 0 or below and empty lists switch their test off.</summary>
public sealed class SmorgasbordLayoutConditions
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<GoodieConfigContentType> allowedContentTypes = new();
    [Authored] public List<GoodieConfigContentType> forbiddenContentTypes = new();
    [Authored] public int minNumContentItems;
    [Authored] public int maxNumContentItems;
    [Authored] public int numContentItemsMustBeDivisibleBy;
#pragma warning restore IDE1006

    /// <summary>Each test enumerates the set afresh, in the order kinds allowed, kinds forbidden, then the count.</summary>
    public bool AreSatisfied(IEnumerable<IGoodieContent> contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        if (allowedContentTypes.Count > 0 && !contents.All(content => IsGoodieOfKind(content, allowedContentTypes)))
        {
            return false;
        }
        if (forbiddenContentTypes.Count > 0 && !contents.All(content => content is GoodieContent && !IsGoodieOfKind(content, forbiddenContentTypes)))
        {
            return false;
        }
        int count = contents.Count();
        if (minNumContentItems >= 1 && count < minNumContentItems)
        {
            return false;
        }
        if (maxNumContentItems >= 1 && count > maxNumContentItems)
        {
            return false;
        }
        return numContentItemsMustBeDivisibleBy < 1 || count % numContentItemsMustBeDivisibleBy == 0;
    }

    private static bool IsGoodieOfKind(IGoodieContent content, List<GoodieConfigContentType> kinds)
    {
        if (content is not GoodieContent goodie)
        {
            return false;
        }
        foreach (var kind in kinds)
        {
            if (goodie.ContentType.Equals(kind.ToRuntimeType()))
            {
                return true;
            }
        }
        return false;
    }
}
