namespace Tumbleflight.Features.Consent;

/// <summary>
/// The privacy consent form. It has no place on the game canvas: the consent service opens it on a
/// canvas of its own above everything (<see cref="ConsentScreen.SortOrder"/>) when an answer is due,
/// and its answer lives in its own file, not in the store.
/// </summary>
public static class ConsentFeature
{
    public static readonly Feature Registration = new("Consent");
}
