using System.Numerics;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Runner;

/// <summary>
/// A squad member's card as the placement shows it: a pale card whose face is the card's playing picture, the same in
/// the hand and standing in a slot.
/// </summary>
public static class RunnerCardPlaceholder
{
    /// <summary>The margin of the card round its picture, in card units.</summary>
    public const float Margin = 6f;

    private static readonly Color s_card = new(0.93f, 0.90f, 0.82f);

    public static SceneObject BuildCard()
    {
        var root = RectTransform.Create("character card");
        root.SizeDelta = ChessHandPlaceholder.CardSize;
        var card = root.SceneObject.AddComponent<CharacterCardGo>();
        // The card itself is what is pressed to drag it.
        root.SceneObject.AddComponent<Image>().Color = s_card;
        card.DragItem = root.SceneObject.AddComponent<RunnerLevelCardDragItem>();
        return root.SceneObject;
    }

    /// <summary>The card's face: its playing picture loaded into a sprite stretched over the card less its margin.</summary>
    public static SceneObject BuildSpriteVisuals()
    {
        var root = new SceneObject("card sprite");
        var visuals = root.AddComponent<Kestrune.Client.Level.Runner.Items.CardSpriteVisuals>();
        // The loader draws into a renderer of its own object; the visuals switch a front renderer off when a picture loads.
        var picture = new SceneObject("picture");
        picture.Transform.SetParent(root.Transform, false);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = ChessHandPlaceholder.CardSize - new Vector2(2f * Margin, 2f * Margin);
        visuals.AsyncFrontSprite = picture.AddComponent<AsyncWorldSpriteLoader>();
        return root;
    }
}
