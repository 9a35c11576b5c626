using System.Security.Cryptography;

namespace Tumbleflight.Engine.Services;

/// <summary>
/// The desktop's own push messaging. Switched off it never delivers anything. Switched on, each
/// handler that subscribes receives, on a thread-pool thread shortly after, the process's
/// registration token (a fresh random one per process) or one message from <see cref="Sender"/>.
/// </summary>
public sealed class LocalMessaging(bool deliver, TimeSpan? delay = null) : IMessaging
{
    public const string EnvironmentVariable = "TUMBLEFLIGHT_MESSAGING";
    public const string CommandLineFlag = "--messaging";
    public const string Sender = "tumbleflight-local";

    private readonly string _token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
    private readonly TimeSpan _delay = delay ?? TimeSpan.FromMilliseconds(200);
    private readonly Lock _lock = new();
    private EventHandler<string>? _tokenHandlers;
    private EventHandler<string>? _messageHandlers;

    public bool Delivers { get; } = deliver;

    public event EventHandler<string>? TokenReceived
    {
        add
        {
            lock (_lock)
                _tokenHandlers += value;
            Deliver(value, _token, () => _tokenHandlers);
        }
        remove
        {
            lock (_lock)
                _tokenHandlers -= value;
        }
    }

    public event EventHandler<string>? MessageReceived
    {
        add
        {
            lock (_lock)
                _messageHandlers += value;
            Deliver(value, Sender, () => _messageHandlers);
        }
        remove
        {
            lock (_lock)
                _messageHandlers -= value;
        }
    }

    /// <summary>Reads the setting's text: "1", "true", "on" or "yes" switch it on.</summary>
    public static bool ParseSetting(string? text) =>
        text?.Trim().ToLowerInvariant() is "1" or "true" or "on" or "yes";

    // A handler removed before its delivery gets nothing, as with a real service.
    private void Deliver(EventHandler<string>? handler, string value, Func<EventHandler<string>?> subscribers)
    {
        if (!Delivers || handler is null)
            return;
        _ = Task.Delay(_delay).ContinueWith(
            _ =>
            {
                bool subscribed;
                lock (_lock)
                    subscribed = subscribers()?.GetInvocationList().Contains(handler) == true;
                if (subscribed)
                    handler(this, value);
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }
}
