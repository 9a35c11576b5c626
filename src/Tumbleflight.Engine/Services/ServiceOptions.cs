namespace Tumbleflight.Engine.Services;

/// <summary>The outside services a host brings; each one left out is its "none available" form.</summary>
public sealed record ServiceOptions
{
    public IRewardedVideoService? RewardedVideos { get; init; }

    public IConsentService? Consent { get; init; }

    public IRemoteConfig? RemoteConfig { get; init; }

    public IAnalytics? Analytics { get; init; }

    public IMessaging? Messaging { get; init; }

    public IServiceDependencies? Dependencies { get; init; }
}
