using Kestrune.Client.Level.Runner.Items;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Ui;

/// <summary>The placement hand: the row of character cards the player drags onto the slots; the row's drop slot stands for the hand.</summary>
public class PlayerHandElement : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CharacterCardArrangementGo? characterCardsHandGo;
#pragma warning restore IDE1006

    public CharacterCardArrangementGo? CharacterCardsHandArrangement => characterCardsHandGo;

    /// <summary>The registry registers the hand element alone; its row takes the services from it.</summary>
    public void ProvideServicesUsing(ServiceCollection sc) => characterCardsHandGo?.ProvideServicesUsing(sc);

    /// <summary>The hand's row takes as many slots as <paramref name="handSize"/> (those its template has).</summary>
    public void SetupCharacterCardElements(int handSize) => characterCardsHandGo?.Setup(handSize);

    public virtual void ShowCharacterCardElements(bool show) => characterCardsHandGo?.SceneObject.SetActive(show);
}
