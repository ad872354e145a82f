using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Color = Kestrune.Engine.Kern.Color;

namespace Kestrune.Client.Templates.Level.Cardlane.Board;

/// <summary>
/// The number badges that float over a board card while its character stands on the field: the power and the cost
/// discs and the star row, turned to face the theater camera, standing above the card's character.
/// </summary>
public static class HologramBadgesPlaceholder
{
    /// <summary>How high over the card the badges float, in the card's units: above its standing character.</summary>
    public const float Height = 1.7f;

    private const float DiscSize = 0.42f;
    private const float NumberSize = 0.3f;

    public static HologramBadges Build(Transform card)
    {
        var root = new SceneObject("HologramBadges", card);
        root.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        var badges = root.AddComponent<HologramBadges>();
        var face = new SceneObject("Face", root.Transform).Transform;
        badges._attackTransformToFaceCamera = face;

        var power = new SceneObject("Power", face);
        power.Transform.LocalPosition = new Vector3(0.26f, 0f, 0f);
        badges._attackParent = power;
        badges._attackBackground = Disc(power.Transform, SharedCardPictures.PowerBadge.NewTexture("hologram/power"));
        badges._attackText = Number(power.Transform);

        var cost = new SceneObject("Cost", face);
        cost.Transform.LocalPosition = new Vector3(-0.26f, 0f, 0f);
        badges._costParent = cost;
        badges._costBackground = Disc(cost.Transform, SharedCardPictures.CostBadge.NewTexture("hologram/cost"));
        badges._costText = Number(cost.Transform);

        var stars = new SceneObject("Stars", face).Transform;
        stars.LocalPosition = new Vector3(0f, 0.34f, 0f);
        stars.LocalScale = new Vector3(DiscSize / 130f);
        badges._starsRoot = stars;
        badges.starSpacingX = 100;
        badges.filledStarTemplate = new ComponentReference<SpriteRenderer>(FancyCardContent.FilledStarAddress);
        badges.emptyStarTemplate = new ComponentReference<SpriteRenderer>(FancyCardContent.EmptyStarAddress);
        return badges;
    }

    private static SpriteRenderer Disc(Transform parent, Texture2D texture)
    {
        var disc = new SceneObject("Background", parent).AddComponent<SpriteRenderer>();
        disc.Sprite = CardArt.ToSprite(texture, DiscSize);
        disc.SortingOrder = 40;
        return disc;
    }

    private static WorldText Number(Transform parent)
    {
        var text = new SceneObject("Text", parent).AddComponent<WorldText>();
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        text.FontSize = NumberSize;
        text.Color = Color.White;
        text.WordWrap = false;
        text.SortingOrder = 41;
        return text;
    }
}
