using Kestrune.Client.Menus.Components;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.CardParts;

/// <summary>A card's row of up to six stars: the full ones filled, the rest empty and shown only when asked.</summary>
public sealed class CardStars : Behaviour
{
    public const int StarCountCap = 6;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<CardStar> stars = [];
#pragma warning restore IDE1006

    private List<CardStar>? _stars;

    public IReadOnlyList<CardStar> Stars => _stars ?? stars;

    public void Setup(int numFullStars, bool showEmptyStars)
    {
        _stars ??= [.. stars];
        // The row always holds six stars, copies of the first one.
        while (_stars.Count > 0 && _stars.Count < StarCountCap)
        {
            var first = _stars[0];
            if (Cloning.Clone(first.SceneObject, first.Transform.Parent).GetComponent<CardStar>() is not { } copy)
            {
                break;
            }
            _stars.Add(copy);
        }
        for (int i = 0; i < _stars.Count; i++)
        {
            _stars[i].SceneObject.SetActive(showEmptyStars || i < numFullStars);
            _stars[i].SetFilled(i < numFullStars);
        }
        // The row's layout group places the shown stars on the next layout pass.
    }
}
