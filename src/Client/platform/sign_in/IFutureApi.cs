namespace Kestrune.Client.Platform.SignIn;

/// <summary>A pending result of the provider's bridge.</summary>
public interface IFutureApi<out T>
{
    bool Pending { get; }

    GoogleSignInStatusCode Status { get; }

    T Result { get; }
}
