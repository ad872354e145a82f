using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>The acts of one kind, handed out ready for set-up and taken back once they ended.</summary>
/// <remarks>Ended acts are reset and reused rather than dropped, so a running fight makes no act objects; the reset
/// clears the ticket too, so a reused act never answers for its old life.</remarks>
public interface IActPool : IServiceUser
{
    ActBase Take();

    void GiveBack(ActBase act);

    /// <summary>Lets every pooled act make, for the character, what its first use would make.</summary>
    void PrepareFor(CharacterGo self);
}
