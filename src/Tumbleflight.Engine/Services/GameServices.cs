namespace Tumbleflight.Engine.Services;

/// <summary>
/// The outside services of one runtime: ads, consent, remote configuration, analytics and
/// messaging, fixed when the runtime is made. A desktop without those devices gets the
/// "none available" forms: no video is ever ready, consent is not required, fetches fail and
/// reads give the defaults, events go nowhere, and the dependency check has nothing to ask for.
/// </summary>
public sealed class GameServices
{
    internal GameServices(ServiceOptions? options)
    {
        RewardedVideos = options?.RewardedVideos ?? new NoRewardedVideos();
        Consent = options?.Consent ?? new NoConsent();
        RemoteConfig = options?.RemoteConfig ?? new NoRemoteConfig();
        Analytics = options?.Analytics ?? new NoAnalytics();
        Messaging = options?.Messaging ?? new NoMessaging();
        Dependencies = options?.Dependencies ?? new NoServiceDependencies();
    }

    /// <summary>Where a service's notifications hand game work to the main loop.</summary>
    public MainThreadQueue MainThread { get; } = new();

    public IRewardedVideoService RewardedVideos { get; }

    public IConsentService Consent { get; }

    public IRemoteConfig RemoteConfig { get; }

    public IAnalytics Analytics { get; }

    public IMessaging Messaging { get; }

    public IServiceDependencies Dependencies { get; }
}
