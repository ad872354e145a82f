namespace Kestrune.Client.Platform.SignIn;

/// <summary>The desktop has no Google sign-in: every sign-in fails at once, saying so.</summary>
public sealed class DesktopSignInImpl : ISignInImpl
{
    public const string NotAvailable = "not available on this platform";

    public DesktopSignInImpl(GoogleSignInConfiguration? configuration) => Configuration = configuration;

    public GoogleSignInConfiguration? Configuration { get; }

    public Future<GoogleSignInUser> SignIn() => throw new SignInException(GoogleSignInStatusCode.DeveloperError, NotAvailable);
}
