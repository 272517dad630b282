namespace Vantrel.Platform;

/// <summary>The result of the first analytics service's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    /// <summary>The service's folder is missing and cannot be made.</summary>
    UnavailableMissing,
    /// <summary>The service's folder exists but cannot be written.</summary>
    UnavailablePermission,
    /// <summary>Any other reason, and the state before the first check completed.</summary>
    UnavailableOther,
}
