using System.Numerics;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.Visuals;

/// <summary>A card drawn as a procedural simple card, laid flat and turned to face up from the board.</summary>
public class SimpleCardVisuals : CardVisualsBase
{
    /// <summary>The simple card's own units are 200 to one world unit.</summary>
    public const float SimpleCardScale = 0.005f;

    [Authored]
    private SimpleCard? _card;

    public SimpleCard? Card => _card;

    public virtual void Setup(SimpleCard card)
    {
        _card = card;
        var placement = card.Transform;
        placement.SetParent(Transform, keepWorldPlacement: false);
        placement.LocalPosition = Vector3.Zero;
        placement.LocalScale = new Vector3(SimpleCardScale);
        placement.LocalEulerAngles = new Vector3(90f, 180f, 180f);
    }

    public override void SetLayer(int layer) => _card?.SetLayer(layer);
}
