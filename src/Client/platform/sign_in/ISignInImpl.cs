namespace Kestrune.Client.Platform.SignIn;

/// <summary>The provider's native sign-in, as the module uses it.</summary>
public interface ISignInImpl
{
    Future<GoogleSignInUser> SignIn();
}
