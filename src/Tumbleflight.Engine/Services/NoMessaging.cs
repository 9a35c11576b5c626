namespace Tumbleflight.Engine.Services;

/// <summary>No messaging: no token and no message ever arrives.</summary>
public sealed class NoMessaging : IMessaging
{
    public event EventHandler<string>? TokenReceived { add { } remove { } }

    public event EventHandler<string>? MessageReceived { add { } remove { } }
}
