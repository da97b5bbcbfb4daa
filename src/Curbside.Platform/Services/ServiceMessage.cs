namespace Curbside.Platform.Services;

/// <summary>A message delivered by the app-messaging service.</summary>
public sealed record ServiceMessage(string From, string Title, string Body);
