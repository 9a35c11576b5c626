using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features.Consent;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// The desktop's own outside services: consent kept beside the save, remote configuration read
/// from a file (beside the save unless set), analytics as JSON lines beside the log, and
/// messaging that delivers only when switched on.
/// </summary>
internal sealed record DesktopServices(ConsentRules Consent, string? RemoteConfigPath, bool Messaging)
{
    /// <summary>Each setting from its flag, else its environment variable, else its default; a bad value throws <see cref="FormatException"/>.</summary>
    public static DesktopServices Resolve(DesktopOptions options, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var consent = options.Consent;
        if (consent is null && environment(LocalConsent.EnvironmentVariable) is { } text && !string.IsNullOrWhiteSpace(text))
            consent = DesktopOptions.ParseConsent(LocalConsent.EnvironmentVariable, text);
        var remote = options.RemoteConfigPath;
        if (remote is null && environment(FileRemoteConfig.EnvironmentVariable) is { } path && !string.IsNullOrWhiteSpace(path))
            remote = DesktopOptions.RemoteConfigFile(FileRemoteConfig.EnvironmentVariable, path);
        var messaging = options.Messaging || LocalMessaging.ParseSetting(environment(LocalMessaging.EnvironmentVariable));
        return new DesktopServices(consent ?? ConsentRules.Required, remote, messaging);
    }

    public ServiceOptions Create(string storePath, ILog log, TimeProvider clock)
    {
        var stateFolder = LogPaths.ResolveLogFolder();
        var saveFolder = Path.GetDirectoryName(Path.GetFullPath(storePath)) ?? ".";
        return new ServiceOptions
        {
            Consent = new LocalConsent(Consent, LocalConsent.ChoicePathBeside(storePath), log, clock),
            RemoteConfig = new FileRemoteConfig(FileRemoteConfig.ResolvePath(RemoteConfigPath, storePath), log, clock),
            Analytics = new JsonLinesAnalytics(Path.Combine(stateFolder, JsonLinesAnalytics.FileName), log, clock),
            Messaging = new LocalMessaging(Messaging),
            Dependencies = new LocalServiceDependencies(saveFolder, stateFolder),
        };
    }

    public static string ResolveStorePath(DesktopOptions options) => StorePaths.ResolveStoreFile(options.StorePath);
}
