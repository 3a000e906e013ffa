namespace Torvane.Cloud;

/// <summary>Outcome of <see cref="CloudApp.CheckAndFixDependenciesAsync"/>.</summary>
public enum DependencyStatus
{
    /// <summary>The services are configured and answer.</summary>
    Available,
    /// <summary>No service addresses were configured.</summary>
    UnavailableNotConfigured,
    /// <summary>The configured services do not answer.</summary>
    UnavailableNoConnection,
}
