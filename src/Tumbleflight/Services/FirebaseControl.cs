using System.Globalization;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;
using Tumbleflight.Progress;

namespace Tumbleflight.Services;

/// <summary>
/// Starts analytics, remote configuration and messaging each time its object starts: the login
/// event at once, then, once the dependency check says the services can run, the defaults and one
/// fetch whose outcome is handled on the main loop (the flag in <see cref="ConstanceGame"/> and
/// the stored "SwitchStatus"). While it exists the escape key quits the game.
/// </summary>
public sealed class FirebaseControl : Behaviour
{
    /// <summary>The remote value copied into the store key of the same name.</summary>
    public const string RemoteSwitchStatus = "SwitchStatus";

    /// <summary>The values read until a fetched set is activated.</summary>
    public static readonly IReadOnlyDictionary<string, object> RemoteDefaults = new Dictionary<string, object>
    {
        ["config_test_string"] = "default local string",
        ["config_test_int"] = 1,
        ["config_test_float"] = 1.0,
        ["config_test_bool"] = false,
    };

    private GameServices _services = null!;

    public void InitializeFirebase()
    {
        _services.RemoteConfig.SetDefaults(RemoteDefaults);
        Log.Info("RemoteConfig configured and ready!");
        FetchDataAsync();
    }

    /// <summary>Starts a fetch that always asks the source; the returned task ends once <see cref="FetchComplete"/> has run on the main loop.</summary>
    public Task FetchDataAsync()
    {
        Log.Info("Fetching data...");
        var fetch = _services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        return _services.MainThread.ContinueOnMainThread(fetch, FetchComplete);
    }

    /// <summary>The fetch's outcome, on the main loop. It runs even when the scene has moved on: the fetch happened.</summary>
    public void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled)
        {
            Log.Info("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            // The service has said why; reading the exception marks it seen.
            _ = fetchTask.Exception;
            Log.Info("Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            Log.Info("Fetch completed successfully!");
            ConstanceGame.SetCompleteFirebase(Runtime, true);
        }

        var config = _services.RemoteConfig;
        var info = config.Info;
        switch (info.LastFetchStatus)
        {
            case RemoteFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
            case RemoteFetchStatus.Failure when info.LastFailureReason == RemoteFetchFailure.Throttled:
                Log.Info("Fetch throttled until " + Stamp(info.ThrottledEndTime));
                break;
            case RemoteFetchStatus.Failure when info.LastFailureReason == RemoteFetchFailure.Error:
                Log.Info("Fetch failed for unknown reason");
                break;
            case RemoteFetchStatus.Success:
                config.Activate();
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", Stamp(info.FetchTime)));
                if (!config.TryGetInt64(RemoteSwitchStatus, out var fetched))
                {
                    // A value of the wrong type is no setting: the one stored stays.
                    Log.Error($"Remote configuration: \"{RemoteSwitchStatus}\" is not a whole number; kept the stored {Runtime.Store.GetInt(SaveKeys.SwitchStatus).ToString(CultureInfo.InvariantCulture)}.");
                    break;
                }

                // Only the low 32 bits fit the store's integers; the sign comes from bit 31.
                var stored = unchecked((int)fetched);
                Runtime.Store.SetInt(SaveKeys.SwitchStatus, stored);
                Log.Info("-----------Trang thai Type Ads = " + stored.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    public void OnTokenReceived(object? sender, string token) =>
        // The token is a secret: only the fact that one came goes to the log.
        Log.Info("Received Registration Token.");

    public void OnMessageReceived(object? sender, string from) => Log.Info("Received a new message from: " + from);

    protected override void Start()
    {
        _services = Runtime.Services;
        _services.MainThread.ContinueOnMainThread(_services.Dependencies.CheckAndFixAsync(), OnDependenciesChecked);
        _services.Analytics.LogEvent(_services.Analytics.LoginEventName);
        _services.Messaging.TokenReceived += OnTokenReceived;
        _services.Messaging.MessageReceived += OnMessageReceived;
    }

    protected override void Update()
    {
        if (Runtime.Input.WasKeyPressed(Key.Escape))
            Runtime.Quit();
    }

    protected override void OnDestroy()
    {
        if (_services is null)
            return;
        _services.Messaging.TokenReceived -= OnTokenReceived;
        _services.Messaging.MessageReceived -= OnMessageReceived;
    }

    private void OnDependenciesChecked(Task check)
    {
        if (check.IsFaulted)
            _ = check.Exception;
        if (IsDestroyed)
            return;
        var status = check is Task<DependencyStatus> { IsCompletedSuccessfully: true } done ? done.Result : DependencyStatus.UnavailableOther;
        if (status == DependencyStatus.Available)
            InitializeFirebase();
        else
            Log.Error("Could not resolve all the services' dependencies: " + status);
    }

    private static string Stamp(DateTimeOffset time) => time.ToString("u", CultureInfo.InvariantCulture);
}
