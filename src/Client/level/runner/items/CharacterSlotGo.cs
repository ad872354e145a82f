using System.Numerics;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>One slot of the placement row, which a character card is dropped into; its background fades with the row.</summary>
public class CharacterSlotGo : CardSlotSingle
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LevelCardGoDropSlot? dropSlot;
    [Authored] public SpriteRenderer? backgroundSprite;
#pragma warning restore IDE1006

    /// <summary>The size of a rich card lying in a slot: its visuals and rich card scales multiply to this.</summary>
    public const float FlatCardScale = 0.0047f;
    public static readonly Vector3 FlatCardEulerAngles = new(90f, 0f, 0f);

    private float _alpha = 1f;

    public int Index { get; private set; }

    /// <summary>The background's alpha; its colour stays.</summary>
    public float Alpha
    {
        get => _alpha;
        set => SetAlpha(value);
    }

    public LevelCardGoDropSlot? DropSlot => dropSlot;

    public SpriteRenderer? BackgroundSprite => backgroundSprite;

    public virtual void Setup(CharacterSlotGoSetupParcel parcel) => Index = parcel.Index;

    /// <summary>
    /// A card from the canvas hand lies flat on the track in the slot at a fixed size: its rich card stops drawing on
    /// the canvas and draws as a sprite under its visuals.
    /// </summary>
    public override bool AssignCard(ILevelCard card)
    {
        bool assigned = base.AssignCard(card);
        // A card the slot refused goes back to the hand, so it must keep its upright canvas look.
        if (assigned && card is LevelCardGo { CardVisuals: FancyCardCanvasVisuals { FancyCard: { } richCard } visuals })
        {
            richCard.RenderMode = RenderToTexture.Mode.Sprite;
            richCard.Layer = 0;
            richCard.Transform.SetParent(visuals.Transform, keepWorldPlacement: false);
            visuals.Transform.LocalScale = new Vector3(FlatCardScale / richCard.Transform.LocalScale.X);
            visuals.Transform.LocalEulerAngles = FlatCardEulerAngles;
        }

        return assigned;
    }

    public void SetAlpha(float alpha)
    {
        _alpha = alpha;
        if (backgroundSprite is { } sprite)
        {
            sprite.Color = sprite.Color with { A = alpha };
        }
    }
}
