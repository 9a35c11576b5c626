namespace Tumbleflight.Engine.Services;

/// <summary>No messaging: no token and no message ever arrives.</summary>
public sealed class NoMessaging : IMessaging
{
    public event Action<string>? TokenReceived { add { } remove { } }

    public event Action<string>? MessageReceived { add { } remove { } }
}
