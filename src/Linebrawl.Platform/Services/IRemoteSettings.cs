namespace Linebrawl.Platform;

/// <summary>
/// A remote-configuration service: a fetched set of key/value settings that becomes the active set
/// when activated. The asynchronous calls may finish on any thread; read <see cref="Info"/> and the
/// values on the game loop once their task has ended.
/// </summary>
public interface IRemoteSettings
{
    /// <summary>Whether the service can be used at all (an address is configured and usable).</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>
    /// Fetches the settings unless the last successful fetch is younger than
    /// <paramref name="cacheExpiration"/>. The task fails or is cancelled when the fetch did; the
    /// outcome is in <see cref="Info"/> either way.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    RemoteFetchInfo Info { get; }

    /// <summary>Makes the last fetched settings the active ones; false when there were none new.</summary>
    bool Activate();

    /// <summary>An active setting, or a missing value.</summary>
    RemoteValue GetValue(string key);
}
