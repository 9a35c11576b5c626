namespace Tumbleflight.Engine.Services;

/// <summary>Push messaging. Its notifications may arrive at any time and on any thread; the sender is the service.</summary>
public interface IMessaging
{
    /// <summary>A new registration token; secret, never to be logged.</summary>
    event EventHandler<string>? TokenReceived;

    /// <summary>A message arrived; the argument is who sent it.</summary>
    event EventHandler<string>? MessageReceived;
}
