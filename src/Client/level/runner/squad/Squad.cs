using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The squad's members as one level object; it does nothing when ticked.</summary>
public sealed class Squad : TickComponent
{
    private IReadOnlyList<Character> _members = [];

    public IReadOnlyList<Character> Members => _members;

    public override TickCategory TickCategory => TickCategory.Characters;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public void Setup(IReadOnlyList<Character> characters) => _members = characters;
}
