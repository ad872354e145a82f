using System.Numerics;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Physics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.Visuals;

/// <summary>A card drawn by the rich card renderer.</summary>
public class FancyCardVisuals : CardVisualsBase
{
    /// <summary>A rich card lying in the world: its scale, its turn to face up, and its pick box in its own units.</summary>
    public const float RichCardScale = 0.005f;
    public static readonly Vector3 RichCardEulerAngles = new(90f, 180f, 180f);
    public static readonly Vector3 RichCardColliderSize = new(400f, 800f, 100f);

    [Authored]
    private FancyCard? _fancyCard;

    public FancyCard? FancyCard => _fancyCard;

    /// <summary>Takes the card, switches its shadows off and copies five of the level's upgrades onto it (3D stays as it is).</summary>
    public void Setup(FancyCard fancyCard, uint fancinessLevel)
    {
        _fancyCard = fancyCard;
        fancyCard.EnableShadows = false;
        var options = FancyCardOptions.Create(fancinessLevel, true);
        fancyCard.EnableAnimation = options.EnableAnimation;
        fancyCard.EnableEffects = options.EnableEffects;
        fancyCard.EnableShiningFrame = options.EnableShiningFrame;
        fancyCard.EnableShiningLogo = options.EnableShiningLogo;
        fancyCard.EnableFrameBreak = options.EnableFrameBreak;
    }

    public override void EnableShadows(bool enable)
    {
        if (_fancyCard is not null)
        {
            _fancyCard.EnableShadows = enable;
        }
    }

    public override void SetSortingOrder(int order)
    {
        if (_fancyCard is not null)
        {
            _fancyCard.SortingOrder = order;
        }
    }

    public override void SetLayer(int layer)
    {
        if (_fancyCard is not null)
        {
            _fancyCard.Layer = layer;
        }
    }

    /// <summary>Lays the rich card face up in the world at its board size, picked by the pointer's ray through its box.</summary>
    protected static void LayFaceUpInWorld(FancyCard richCard)
    {
        ArgumentNullException.ThrowIfNull(richCard);
        richCard.Transform.Rotation = EulerAngles.ToRotation(RichCardEulerAngles);
        richCard.Transform.LocalScale = new Vector3(RichCardScale);
        richCard.SceneObject.GetOrAddComponent<BoxCollider>().Size = RichCardColliderSize;
    }
}
