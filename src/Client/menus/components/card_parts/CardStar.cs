/*
 * Shows one of two sprites on an image, depending on the last value given to SetFilled.
 */
using Kestrune.Client.Menus.Components;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.CardParts;

/// <summary>One star of a card's star row, filled or empty.</summary>
public sealed class CardStar : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Image? image;
    [Authored] public Sprite? filledSprite;
    [Authored] public Sprite? emptySprite;
#pragma warning restore IDE1006

    public bool IsFilled { get; private set; }

    public void SetFilled(bool filled)
    {
        // Recorded ahead of the image check, so IsFilled is right even for a star without an
        // image.
        IsFilled = filled;
        if (image is not null)
        {
            image.Sprite = filled ? filledSprite : emptySprite;
        }
    }
}
