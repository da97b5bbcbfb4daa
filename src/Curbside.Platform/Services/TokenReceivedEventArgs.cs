namespace Curbside.Platform.Services;

/// <summary>A new registration token of the app-messaging service. The token is a credential: never log it whole.</summary>
public sealed class TokenReceivedEventArgs : EventArgs
{
    public TokenReceivedEventArgs(string token) => Token = token;

    public string Token { get; }
}
