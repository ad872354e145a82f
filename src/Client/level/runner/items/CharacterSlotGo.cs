using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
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

    public void SetAlpha(float alpha)
    {
        _alpha = alpha;
        if (backgroundSprite is { } sprite)
        {
            sprite.Color = sprite.Color with { A = alpha };
        }
    }
}
