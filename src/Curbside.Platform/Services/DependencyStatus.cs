namespace Curbside.Platform.Services;

/// <summary>Outcome of the app-messaging service's dependency check: available, or why it is not.</summary>
public enum DependencyStatus
{
    Available = 0,
    Disabled = 1,
    Invalid = 2,
    Missing = 3,
    PermissionDenied = 4,
    Updating = 5,
    UpdateRequired = 6,
    Other = 7,
}
