/*
 * Holds plain settings without checking them: the flags start false, and the client id, account
 * name and extra scopes stay null until a caller sets them.
 */
namespace Kestrune.Client.Platform.SignIn;

/// <summary>What the Google sign-in asks the provider for.</summary>
public sealed class GoogleSignInConfiguration
{
    public bool UseGameSignIn { get; set; }

    public string? WebClientId { get; set; }

    public bool RequestAuthCode { get; set; }

    public bool ForceTokenRefresh { get; set; }

    public bool RequestEmail { get; set; }

    public bool RequestIdToken { get; set; }

    public bool HidePopups { get; set; }

    public string? AccountName { get; set; }

    public IReadOnlyList<string>? AdditionalScopes { get; set; }
}
