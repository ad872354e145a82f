namespace Kestrune.Client.Platform.SignIn;

/// <summary>The signed-in Google user as the provider's bridge reports it; only <see cref="IdToken"/> is read.</summary>
public sealed class GoogleSignInUser
{
    public string? AuthCode { get; init; }

    public string? Email { get; init; }

    public string? IdToken { get; init; }

    public string? DisplayName { get; init; }

    public string? GivenName { get; init; }

    public string? FamilyName { get; init; }

    public Uri? ImageUrl { get; init; }

    public string? UserId { get; init; }
}
