/*
 * Builds the tutorial's hand and ring objects and offers each builder to the catalog under its
 * address. A builder creates a root, puts the matching extra component on it, adds the graphics as
 * children and stores the references in that component's fields. The clips do not use those
 * fields: TapClip takes the root's first child as the hand, while DragLoop takes the root's first
 * child as the mover and the mover's last child as the hand. The order in which children are
 * created is therefore part of the contract between builders and clips.
 */
using System.Numerics;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.StandIns.Dialogue.Extras;
using Kestrune.Client.Ui.Images;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Dialogue.Extras;

/// <summary>
/// The hand and circle templates of the tutorial animations as shapes: a pointing hand that presses its fingertip
/// onto the point, two pulsing rings, and drag hands (one carrying a card) whose clips raise the move and reset
/// events. Every clip loops; the fingertip sits at the template's origin.
/// </summary>
public static class HandAnimationTemplates
{
    public const string TapAddress = "dialogue/extras/hand_tap";
    public const string CirclesAddress = "dialogue/extras/incentivize_tap_circles";
    public const string LeftRightAddress = "dialogue/extras/hand_left_right_tap";
    public const string SimpleDragAddress = "dialogue/extras/simple_drag";
    public const string CardDragAddress = "dialogue/extras/card_drag";
    public const string HoldAndDragAddress = "dialogue/extras/hold_and_drag";

    public const string DragClip = "Drag";
    public const string HoldAndDragClip = "HoldAndDrag";
    /// <summary>
    /// TapClip divides the clip time by this before calling TapLift, so changing it stretches or
    /// shortens the whole tap evenly.
    /// </summary>
    public const float TapSeconds = 1f;
    /// <summary>
    /// DragLoop's fade and press limits are absolute seconds, so changing this does not rescale
    /// them. It must stay above ResetEventTime, or the loop would restart before the reset is
    /// reached.
    /// </summary>
    public const float DragSeconds = 2.4f;
    /// <summary>
    /// Falls after the press starts at 0.25 s and before it ends at 1.5 s, so the hand already
    /// looks pressed when the move begins.
    /// </summary>
    public const float MoveEventTime = 0.35f;
    /// <summary>
    /// Falls after the fade-out has finished at 2.2 s and before the loop ends at 2.4 s, so the
    /// jump back to the start happens while the mover is invisible.
    /// </summary>
    public const float ResetEventTime = 2.3f;

    /// <summary>How far the hand lifts off the point between presses, canvas units.</summary>
    public const float Lift = 36f;

    private static readonly Color s_circle = new(1f, 0.86f, 0.3f);
    private static readonly Color s_card = new(0.3f, 0.45f, 0.8f);

    /// <summary>Adds the templates; the tap template carries the hand, the circles one the pulsing rings.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Add(catalog, TapAddress, BuildTap);
        Add(catalog, CirclesAddress, BuildCircles);
        Add(catalog, LeftRightAddress, BuildLeftRight);
        // The lambdas fix the withCard argument, because Add accepts only builders without
        // parameters.
        Add(catalog, SimpleDragAddress, () => BuildDrag(withCard: false));
        Add(catalog, CardDragAddress, () => BuildDrag(withCard: true));
        Add(catalog, HoldAndDragAddress, BuildHoldAndDrag);
    }

    /// <summary>
    /// The sprites are passed finger-up first and finger-down last, and Hand shows the last one at
    /// first. Both clips share the same timing and differ only in the direction in which the hand
    /// lifts.
    /// </summary>
    public static SceneObject BuildTap()
    {
        var root = RectTransform.Create("HandTapAnimation");
        var extra = root.SceneObject.AddComponent<HandTapAnimation>();
        extra.canvasGroup = root.SceneObject.AddComponent<CanvasGroup>();
        extra.handImage = Hand(root, ExtrasShapes.PointingHand("HandFingerUp", fingerUp: true), ExtrasShapes.PointingHand("HandFingerDown", fingerUp: false));
        extra.animation = root.SceneObject.AddComponent<ClipPlayer>();
        extra.animation.AddClip(TapClip(HandTapAnimation.TapUpClip, fingerUp: true));
        extra.animation.AddClip(TapClip(HandTapAnimation.TapDownClip, fingerUp: false));
        return root.SceneObject;
    }

    /// <summary>
    /// No clip player is added here. The two rings have the same size and position as built, so
    /// they cover each other until something changes one of them.
    /// </summary>
    public static SceneObject BuildCircles()
    {
        var root = RectTransform.Create("IncentivizeTapAnimation");
        var extra = root.SceneObject.AddComponent<IncentivizeTapAnimation>();
        extra._circle1 = Circle(root, "Circle1");
        extra._circle2 = Circle(root, "Circle2");
        return root.SceneObject;
    }

    /// <summary>
    /// The clip moves the hand only along y and writes x as 0 on each update, so a sideways shift
    /// has to go on another transform, such as the root.
    /// </summary>
    public static SceneObject BuildLeftRight()
    {
        var root = RectTransform.Create("HandLeftRightTapAnimation");
        var extra = root.SceneObject.AddComponent<HandLeftRightTapAnimation>();
        extra.canvasGroup = root.SceneObject.AddComponent<CanvasGroup>();
        extra.handImage = Hand(root, ExtrasShapes.PointingHand("HandFingerUp", fingerUp: true));
        extra.animation = root.SceneObject.AddComponent<ClipPlayer>();
        extra.animation.AddClip(TapClip(HandLeftRightTapAnimation.TapClip, fingerUp: true));
        return root.SceneObject;
    }

    /// <summary>
    /// The root's only direct child is the mover, which carries the hand and, if asked for, the
    /// card. Moving that one rectangle moves both, and its CanvasGroup fades both.
    /// </summary>
    public static SceneObject BuildDrag(bool withCard)
    {
        var root = RectTransform.Create(withCard ? "CardDragAnimation" : "SimpleDragAnimation");
        var extra = root.SceneObject.AddComponent<DragAnimation>();
        var mover = Mover(root);
        if (withCard)
        {
            // The card has to be created before the hand, since DragLoop scales the mover's last
            // child and would otherwise shrink the card instead.
            var card = RectTransform.Create("Card", mover);
            card.SizeDelta = new Vector2(96f, 128f);
            card.AnchoredPosition = new Vector2(-10f, 40f);
            var image = card.SceneObject.AddComponent<Image>();
            image.Color = s_card;
            image.RaycastTarget = false;
            // The dragged card's own picture over the plain card, as the player sees it in the hand.
            var art = RectTransform.Create("Picture", card);
            // Full-stretch anchors with a 6-unit inset leave a border of the plain card visible:
            // 96 by 128 becomes a picture of 84 by 116.
            art.AnchorMin = Vector2.Zero;
            art.AnchorMax = Vector2.One;
            art.OffsetMin = new Vector2(6f, 6f);
            art.OffsetMax = new Vector2(-6f, -6f);
            var picture = art.SceneObject.AddComponent<RawImage>();
            picture.RaycastTarget = false;
            // Starts inactive so that the plain card shows alone. CarriedCardPicture sits on the
            // card rather than on this object, so it is not deactivated along with the picture.
            art.SceneObject.SetActive(false);
            var carried = card.SceneObject.AddComponent<CarriedCardPicture>();
            carried.Drag = extra;
            carried.Picture = picture;
        }

        extra.rootObjectToMove = mover;
        extra.draggingImage = Hand(mover, ExtrasShapes.PointingHand("HandFingerUp", fingerUp: true));
        // DragLoop's events look this listener up on the clip's target, so it belongs on the root
        // beside the clip player.
        extra.eventListener = root.SceneObject.AddComponent<AnimationEventListener>();
        extra.animation = root.SceneObject.AddComponent<ClipPlayer>();
        extra.animation.AddClip(DragLoop(DragClip));
        return root.SceneObject;
    }

    public static SceneObject BuildHoldAndDrag()
    {
        var root = RectTransform.Create("HoldAndDragAnimation");
        var extra = root.SceneObject.AddComponent<HoldAndDragAnimation>();
        var mover = Mover(root);
        // The returned image is not kept, because the clip finds the hand through its place as the
        // mover's last child.
        Hand(mover, ExtrasShapes.PointingHand("HandFingerUp", fingerUp: true));
        extra.rootObjectToMove = mover;
        extra.eventListener = root.SceneObject.AddComponent<AnimationEventListener>();
        extra.animation = root.SceneObject.AddComponent<ClipPlayer>();
        extra.animation.AddClip(DragLoop(HoldAndDragClip));
        return root.SceneObject;
    }

    /// <summary>How far the fingertip is off the point at a moment of a tap loop: down at 45 %, lifted between.</summary>
    public static float TapLift(float t)
    {
        // Rises to 1 at 0.45, falls back to 0 at 0.7 and rests there until the loop ends. At t =
        // 0.225 pressed is 0.5 and the lift 18; at 0.45 the lift is 0; from 0.7 on it is the full
        // 36.
        float pressed = t < 0.45f ? t / 0.45f : t < 0.7f ? 1f - (t - 0.45f) / 0.25f : 0f;
        return Lift * (1f - pressed);
    }

    /// <summary>
    /// An address that is already present keeps its template, so earlier registrations win and
    /// calling Register again adds nothing.
    /// </summary>
    private static void Add(ContentCatalog catalog, string address, Func<SceneObject> build)
    {
        if (!catalog.Contains(address))
        {
            catalog.AddTemplate(address, build);
        }
    }

    /// <summary>
    /// Needs at least one sprite, as the last one becomes the visible image and an empty list would
    /// throw. The hand ignores raycasts so that it does not intercept the tap it is pointing at.
    /// </summary>
    private static ImageHost Hand(RectTransform parent, params Sprite[] sprites)
    {
        var hand = RectTransform.Create("Hand", parent);
        hand.SizeDelta = ExtrasShapes.HandSize;
        hand.Pivot = ExtrasShapes.HandPivot;
        var image = hand.SceneObject.AddComponent<ImageHost>();
        image.Sprites.AddRange(sprites);
        image.Sprite = sprites[^1];
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The CanvasGroup is required: DragLoop fetches it from the mover on each update without a
    /// null check.
    /// </summary>
    private static RectTransform Mover(RectTransform root)
    {
        var mover = RectTransform.Create("Mover", root);
        mover.SceneObject.AddComponent<CanvasGroup>();
        return mover;
    }

    private static Image Circle(RectTransform root, string name)
    {
        var circle = RectTransform.Create(name, root);
        circle.SizeDelta = new Vector2(180f);
        var image = circle.SceneObject.AddComponent<Image>();
        image.Sprite = ExtrasShapes.Ring(name, 180, 12f);
        image.Color = s_circle;
        image.RaycastTarget = false;
        return image;
    }

    // The hand (the template's first child) lifts away from the point along its finger and presses back onto it.
    private static AnimationClip TapClip(string name, bool fingerUp) => new(name, TapSeconds, (target, time) =>
    {
        float lift = TapLift(time / TapSeconds);
        var hand = (RectTransform)target.Transform.GetChild(0);
        // A hand pointing up backs away downwards, one pointing down backs away upwards. At full
        // lift y is -36 or 36, and at the press both reach 0.
        hand.AnchoredPosition = new Vector2(0f, fingerUp ? -lift : lift);
        // Shrinks the hand by up to 8 % as it presses: scale 1 at full lift, 0.96 at a lift of 18
        // and 0.92 on the point.
        hand.LocalScale = new Vector3(1f - 0.08f * (1f - lift / Lift));
    }, loop: true);

    // Fades the hand in, presses, lets the move event glide it, lifts and fades out, then the reset event brings it back.
    private static AnimationClip DragLoop(string name)
    {
        var clip = new AnimationClip(name, DragSeconds, static (target, time) =>
        {
            var mover = target.Transform.GetChild(0);
            // Fades in over 0.2 s, holds until 1.8 s and reaches 0 at 2.2 s. Max keeps the last
            // 0.2 s at 0 instead of going negative.
            float alpha = time < 0.2f ? time / 0.2f : time < 1.8f ? 1f : Math.Max(0f, 1f - (time - 1.8f) / 0.4f);
            mover.GetComponent<CanvasGroup>()!.Alpha = alpha;
            bool pressed = time >= 0.25f && time < 1.5f;
            mover.GetChild(mover.ChildCount - 1).LocalScale = new Vector3(pressed ? 0.9f : 1f);
        }, loop: true);
        // Without a listener on the target the event does nothing, so the clip would still fade
        // and press but not glide.
        clip.AddEvent(MoveEventTime, static target => target.GetComponent<AnimationEventListener>()?.PlayMoveAnimation());
        clip.AddEvent(ResetEventTime, static target => target.GetComponent<AnimationEventListener>()?.ResetBeforeLoop());
        return clip;
    }
}
