namespace Tumbleflight.Engine.Services;

/// <summary>
/// The privacy consent service. Calls come from the main thread, and its callbacks run there too
/// (a form is shown straight from one); each receives the service's error text, or null on success.
/// </summary>
public interface IConsentService
{
    /// <summary>Asks whether consent is needed; <see cref="Status"/> and <see cref="IsFormAvailable"/> hold the answer once <paramref name="onUpdated"/> runs.</summary>
    void RequestInfoUpdate(bool underAgeOfConsent, Action<string?> onUpdated);

    /// <summary>True when the last update found a form the player can be shown.</summary>
    bool IsFormAvailable { get; }

    ConsentStatus Status { get; }

    /// <summary>Loads a fresh form; <paramref name="onLoaded"/> receives it, or null and the error text.</summary>
    void LoadForm(Action<IConsentForm?, string?> onLoaded);
}
