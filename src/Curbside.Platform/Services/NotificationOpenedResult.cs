namespace Curbside.Platform.Services;

/// <summary>A push notification the player opened.</summary>
public sealed record NotificationOpenedResult(string NotificationId, string Title, string Action)
{
    public override string ToString() => "notification " + NotificationId + " \"" + Title + "\" (" + Action + ")";
}
