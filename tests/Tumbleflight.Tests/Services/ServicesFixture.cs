using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Services;
using Tumbleflight.Features.Consent;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Services;

/// <summary>
/// The game scene on the local services, all in a fresh folder that stands for the save's and
/// the state folder: the consent answer, the remote configuration file and the analytics file.
/// Any service can be swapped for a test's own. Resets the process-wide flag when done.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    public ServicesFixture(
        string? remoteJson = null,
        ConsentRules consent = ConsentRules.NoForm,
        bool messaging = false,
        IRemoteConfig? remoteConfig = null,
        IServiceDependencies? dependencies = null,
        IConsentService? consentService = null,
        Action<string>? beforeStart = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "tumbleflight-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (remoteJson is not null)
            File.WriteAllText(RemotePath, remoteJson);
        beforeStart?.Invoke(Folder);
        var log = new MemoryLogSink();
        var logger = new Logger(log);
        Consent = consentService ?? new LocalConsent(consent, Path.Combine(Folder, LocalConsent.FileName), logger, new FakeTimeProvider());
        Analytics = new JsonLinesAnalytics(AnalyticsPath, logger, new FakeTimeProvider());
        Messaging = new LocalMessaging(messaging, TimeSpan.Zero);
        Run = new RunFixture(services: new ServiceOptions
        {
            Consent = Consent,
            RemoteConfig = remoteConfig ?? new FileRemoteConfig(RemotePath, logger, new FakeTimeProvider()),
            Analytics = Analytics,
            Messaging = Messaging,
            Dependencies = dependencies ?? new LocalServiceDependencies(Folder),
        });
        ServiceLog = log;
    }

    public string Folder { get; }

    public string RemotePath => Path.Combine(Folder, FileRemoteConfig.FileName);

    public string AnalyticsPath => Path.Combine(Folder, JsonLinesAnalytics.FileName);

    public IConsentService Consent { get; }

    public JsonLinesAnalytics Analytics { get; }

    public LocalMessaging Messaging { get; }

    public RunFixture Run { get; }

    /// <summary>What the local services themselves logged (the game's lines are in <see cref="RunFixture.Log"/>).</summary>
    public MemoryLogSink ServiceLog { get; }

    /// <summary>The game's information and error lines, in order.</summary>
    public List<string> GameLines => Run.Log.Lines.Where(l => l.Level != LogLevel.Debug).Select(l => l.Line).ToList();

    /// <summary>Runs frames until the game has logged a line starting with <paramref name="prefix"/>.</summary>
    public void RunUntilLogged(string prefix, int maxFrames = 600) =>
        Assert.True(Run.Host.RunUntil(() => GameLines.Any(l => l.StartsWith(prefix, StringComparison.Ordinal)), maxFrames), $"never logged '{prefix}':\n" + string.Join('\n', GameLines));

    public void Dispose()
    {
        Run.Dispose();
        DeleteFolder();
    }

    // Background writers of the game (the replay archive) may still be finishing a file for a
    // moment after the host is gone; the folder goes once they are done.
    private void DeleteFolder()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(50);
            }
        }
    }
}
