using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>The acts of one kind, handed out ready for set-up and taken back once they ended.</summary>
public interface IActPool : IServiceUser
{
    ActBase Take();

    void GiveBack(ActBase act);

    /// <summary>Lets every pooled act make, for the character, what its first use would make.</summary>
    void PrepareFor(CharacterGo self);
}
