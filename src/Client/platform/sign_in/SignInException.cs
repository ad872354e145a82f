/*
 * Carries the outcome as a typed status, so a catcher can branch on it without parsing the
 * message.
 */
namespace Kestrune.Client.Platform.SignIn;

/// <summary>A Google sign-in that ended without a user.</summary>
public sealed class SignInException : Exception
{
    /// <summary>
    /// Canceled, for example, gives the message "Google sign-in ended with Canceled".
    /// </summary>
    public SignInException(GoogleSignInStatusCode status)
        : this(status, "Google sign-in ended with " + status)
    {
    }

    public SignInException(GoogleSignInStatusCode status, string message)
        : base(message)
    {
        Status = status;
    }

    public GoogleSignInStatusCode Status { get; }
}
