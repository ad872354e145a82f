using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Physics;
using Kestrune.Engine.World;
using FrameworkFancyCardVisuals = Kestrune.Client.Level.Cards.Visuals.FancyCardVisuals;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A runner card drawn by the rich card in the world: face up without its badges, picked by its box, and able to fade.</summary>
public sealed class FancyCardVisuals : FrameworkFancyCardVisuals, ICardVisualStateSetter
{
    public const float RichCardScale = 0.005f;
    public static readonly Vector3 RichCardEulerAngles = new(90f, 180f, 180f);
    public static readonly Vector3 RichCardColliderSize = new(400f, 800f, 100f);

    public override void OnAttachedToCard(Kestrune.Client.Level.Cards.LevelCardGo card)
    {
        base.OnAttachedToCard(card);
        if (FancyCard is not { } richCard)
        {
            return;
        }

        RichCardBadges.HideAll(richCard);
        richCard.Transform.Rotation = EulerAngles.ToRotation(RichCardEulerAngles);
        richCard.Transform.LocalScale = new Vector3(RichCardScale);
        // The pointer's ray picks the card by this box, in the rich card's own units.
        richCard.SceneObject.GetOrAddComponent<BoxCollider>().Size = RichCardColliderSize;
    }

    public void SetAlpha(float alpha)
    {
        if (FancyCard is { } richCard)
        {
            richCard.Alpha = alpha;
        }
    }
}
