namespace Tumbleflight.Engine.Services;

/// <summary>Push messaging. Its notifications may arrive at any time and on any thread.</summary>
public interface IMessaging
{
    /// <summary>A new registration token; secret, never to be logged.</summary>
    event Action<string>? TokenReceived;

    /// <summary>A message arrived, with its sender.</summary>
    event Action<string>? MessageReceived;
}
