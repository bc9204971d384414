namespace Linebrawl.Platform;

/// <summary>What a check of the remote-settings service found.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>No address is configured: the service is off.</summary>
    UnavailableDisabled,

    /// <summary>The configured address is not one the service can use.</summary>
    UnavailableInvalid,

    UnavailableOther,
}
