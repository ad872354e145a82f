using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Ui;

/// <summary>The placement hand: the row of character cards the player drags onto the slots.</summary>
public class PlayerHandElement : Behaviour
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public CardArrangement? characterCardArrangement;
    #pragma warning restore IDE1006

    public CardArrangement? CharacterCardArrangement => characterCardArrangement;

    public virtual void ShowCharacterCards(bool show) => characterCardArrangement?.SceneObject.SetActive(show);
}
