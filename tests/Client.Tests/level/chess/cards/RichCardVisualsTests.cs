/*
 * Exercises FancyCardVisuals as the piece that fits a fancy card onto a level card. The
 * constructor builds a badged card and passes it to the visuals through Setup, and xUnit makes a
 * new instance for each case, so no test sees another's changes. The tests then drive the visuals
 * and read the effect on the card and its badges.
 */
using System.Numerics;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Tests.Presentation;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Cards;

public sealed class RichCardVisualsTests : CardFixture
{
    private readonly FancyCardVisuals _visuals;
    private readonly FancyCard _card;
    private readonly FancyCardBadges _badges;

    public RichCardVisualsTests()
    {
        _visuals = new SceneObject("rich visuals").AddComponent<FancyCardVisuals>();
        _card = BadgedRichCard.Build(out _badges);
        _visuals.Setup(_card, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Attaching_keeps_only_the_cost_badge_lays_the_card_flat_at_its_scale_and_gives_it_its_pick_box(bool showCost)
    {
        _visuals.ShowCost = showCost;
        // Starting from a 45 degree turn shows that the card ends at its fixed rotation whatever
        // way the visuals faced before.
        _visuals.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        _visuals.OnAttachedToCard(new SceneObject("level card").AddComponent<LevelCardGo>());

        Assert.Equal((false, false, showCost, false), (_badges.ShieldVisible, _badges.PowerVisible, _badges.CostVisible, _badges.BrawlPowerVisible));
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared.
        Assert.True(MathF.Abs(Quaternion.Dot(EulerAngles.ToRotation(new Vector3(90f, 180f, 180f)), _card.Transform.Rotation)) > 0.9999f);
        Assert.Equal(new Vector3(0.005f), _card.Transform.LocalScale);
        Assert.Equal(new Vector3(400f, 800f, 100f), _card.SceneObject.GetComponent<Kestrune.Engine.Physics.BoxCollider>()!.Size);
    }

    [Fact]
    public void The_cost_goes_to_the_badge_and_the_crosshair_hides_the_card()
    {
        _visuals.SetEnergyCost(4);
        Assert.Equal(4, _badges.Cost);

        // Without a CrosshairHolder there is nothing to show in the card's place, so the card
        // stays active.
        _visuals.ShowCrosshairVisuals(true);
        Assert.True(_card.SceneObject.ActiveSelf);

        _visuals.CrosshairHolder = new SceneObject("crosshair");
        _visuals.ShowCrosshairVisuals(true);
        Assert.False(_card.SceneObject.ActiveSelf);
    }
}
