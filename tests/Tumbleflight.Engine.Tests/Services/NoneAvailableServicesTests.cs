/*
 * Checks the services a runtime offers when its host brings none: ads fail to load, consent is not
 * required and remote config reads its defaults. The tests reach them through the Services
 * property and run no frames, so callbacks have to arrive before the call returns. The last test
 * gives a second host one service of its own and expects the others to stay as they were.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;

namespace Tumbleflight.Engine.Tests.Services;

public sealed class NoneAvailableServicesTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });

    private GameServices Services => _host.Runtime.Services;

    [Fact]
    public void Initialisation_completes_and_every_load_fails_with_no_ad()
    {
        var ads = Services.RewardedVideos;
        var initialized = false;
        ads.Initialize(() => initialized = true);
        var loads = new List<(IRewardedAd? Ad, string? Error)>();
        ads.LoadRewarded("unit", (ad, error) => loads.Add((ad, error)));
        // Asked twice for the same unit to show that a failed load still answers the next request.
        ads.LoadRewarded("unit", (ad, error) => loads.Add((ad, error)));

        Assert.True(initialized);
        Assert.Equal([(null, NoRewardedVideos.LoadError), (null, NoRewardedVideos.LoadError)], loads);
    }

    [Fact]
    public void Consent_is_not_required_and_no_form_is_offered()
    {
        var consent = Services.Consent;
        // Starts as text because null is the success value; otherwise a callback that never ran
        // would pass.
        string? updateError = "not called";
        consent.RequestInfoUpdate(underAgeOfConsent: false, e => updateError = e);

        Assert.Null(updateError);
        Assert.Equal(ConsentStatus.NotRequired, consent.Status);
        Assert.False(consent.IsFormAvailable);
    }

    [Fact]
    public void A_fetch_fails_and_reads_give_the_defaults()
    {
        var config = Services.RemoteConfig;
        config.SetDefaults(new Dictionary<string, object> { ["config_test_int"] = 1, ["SwitchStatus"] = 3L });
        var fetch = config.FetchAsync(TimeSpan.Zero);

        // Not awaited: the task has to be faulted already when FetchAsync returns. Its Exception
        // is an AggregateException, so the message is on the inner one.
        Assert.True(fetch.IsFaulted);
        Assert.Equal(NoRemoteConfig.FetchError, fetch.Exception!.InnerException!.Message);
        Assert.Equal((RemoteFetchStatus.Failure, RemoteFetchFailure.Error), (config.Info.LastFetchStatus, config.Info.LastFailureReason));
        // Activating after a failed fetch must leave the defaults readable.
        config.Activate();
        Assert.Equal(1, config.GetInt64("config_test_int"));
        Assert.Equal(3, config.GetInt64("SwitchStatus"));
    }

    /// <summary>
    /// Fractions are cut toward zero, so 2.9 gives 2, and booleans give 1 or 0. Text that is no
    /// number and a double beyond the 64-bit range both give 0, the same as an absent key.
    /// </summary>
    [Theory]
    [InlineData(7L, 7L)]
    [InlineData(-2, -2L)]
    [InlineData(2.9, 2L)]
    [InlineData(true, 1L)]
    [InlineData(false, 0L)]
    [InlineData("-12", -12L)]
    [InlineData("twelve", 0L)]
    [InlineData(1e30, 0L)]
    public void A_default_reads_as_a_64_bit_integer(object value, long expected)
    {
        Services.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["key"] = value });
        Assert.Equal(expected, Services.RemoteConfig.GetInt64("key"));
        Assert.Equal(0, Services.RemoteConfig.GetInt64("absent"));
    }

    [Fact]
    public void Services_a_host_brings_replace_the_none_available_ones()
    {
        var consent = new NoConsent();
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), Services = new ServiceOptions { Consent = consent } });
        Assert.Same(consent, host.Runtime.Services.Consent);
        Assert.IsType<NoRewardedVideos>(host.Runtime.Services.RewardedVideos);
        // Two runtimes do not share the fallback config, so defaults set in one do not reach the
        // other.
        Assert.NotSame(Services.RemoteConfig, host.Runtime.Services.RemoteConfig);
    }

    public void Dispose() => _host.Dispose();
}
