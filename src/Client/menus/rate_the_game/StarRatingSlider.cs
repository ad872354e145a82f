using Kestrune.Utils.Runtime.Extensions;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

using Kestrune.Client.Ui.Game;
namespace Kestrune.Client.Menus.RateTheGame;

/// <summary>Stars over a slider: dragging picks at least one star; full stars up to the rating, empty ones after.</summary>
public sealed class StarRatingSlider : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Slider? ratingSlider;
    [Authored] public Image?[] starImages = [];
    [Authored] public Sprite? fullStarSprite;
    [Authored] public Sprite? emptyStarSprite;
#pragma warning restore IDE1006

    private int _currentRating;

    /// <summary>Raised with the new rating before the stars change; subscribers whose scene object is gone are skipped.</summary>
    public event Action<int>? ValueChanged;

    public int GetRating() => _currentRating;

    public void Setup(int rate)
    {
        if (ratingSlider is not null)
        {
            ratingSlider.Value = rate;
        }
        UpdateStars(rate);
    }

    public void UpdateStars(int rating)
    {
        rating = Math.Clamp(rating, 0, starImages.Length);
        if (rating != _currentRating)
        {
            ValueChanged.SafeInvoke(rating);
        }
        _currentRating = rating;
        for (int i = 0; i < starImages.Length; i++)
        {
            if (starImages[i] is { } star)
            {
                star.Sprite = i < rating ? fullStarSprite : emptyStarSprite;
            }
        }
    }

    protected override void OnCreated()
    {
        if (ratingSlider is null)
        {
            return;
        }
        ratingSlider.MaxValue = starImages.Length;
        ratingSlider.ValueChanged.AddListener(OnSliderMoved);
        UpdateStars((int)ratingSlider.Value);
    }

    protected override void OnDestroyed()
    {
        ValueChanged = null;
        ratingSlider?.ValueChanged.RemoveListener(OnSliderMoved);
    }

    // A drag never picks zero stars: the far left is one star.
    private void OnSliderMoved(float value) => UpdateStars(Math.Max(1, (int)MathF.Ceiling(value)));
}
