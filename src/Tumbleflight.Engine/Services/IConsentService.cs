namespace Tumbleflight.Engine.Services;

/// <summary>
/// The privacy consent service. Calls come from the main thread; each callback receives the
/// service's error text, or null on success, and may arrive on another thread.
/// </summary>
public interface IConsentService
{
    /// <summary>Asks whether consent is needed; <see cref="Status"/> and <see cref="IsFormAvailable"/> hold the answer once <paramref name="onUpdated"/> runs.</summary>
    void RequestInfoUpdate(bool underAgeOfConsent, Action<string?> onUpdated);

    /// <summary>True when the last update found a form the player can be shown.</summary>
    bool IsFormAvailable { get; }

    ConsentStatus Status { get; }

    /// <summary>Loads a fresh form; <paramref name="onLoaded"/> runs when it can be shown.</summary>
    void LoadForm(Action<string?> onLoaded);

    /// <summary>Shows the loaded form; <paramref name="onDismissed"/> runs when the player closes it or it fails to show.</summary>
    void ShowForm(Action<string?> onDismissed);
}
