using System.Text.Json;
using Tumbleflight.Engine.Files;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Features.Consent;

/// <summary>
/// The desktop's own consent service: its <see cref="ConsentRules"/> say whether there is a form
/// and whether consent is required; the player's answer to the form (accept or decline) is kept
/// in a small JSON file beside the save (<see cref="FileName"/>), and from then on consent counts
/// as obtained. Callbacks run at once, on the caller's thread.
/// </summary>
public sealed class LocalConsent(ConsentRules rules, string choicePath, ILog log, TimeProvider clock) : IConsentService
{
    public const string FileName = "consent.json";
    public const string EnvironmentVariable = "TUMBLEFLIGHT_CONSENT";
    public const string CommandLineFlag = "--consent";
    public const string NoFormError = "Consent: no form is available.";

    /// <summary>Largest answer file read; the game writes a few dozen bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    public ConsentRules Rules { get; } = rules;

    public string ChoicePath { get; } = Path.GetFullPath(choicePath);

    public bool IsFormAvailable { get; private set; }

    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;

    /// <summary>The player's answer: true accepted, false declined, null not yet given (as last read or written).</summary>
    public bool? Accepted { get; private set; }

    /// <summary>Reads a setting's text ("required", "not-required", "none"); null for anything else.</summary>
    public static ConsentRules? ParseRules(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "required" => ConsentRules.Required,
        "not-required" => ConsentRules.NotRequired,
        "none" => ConsentRules.NoForm,
        _ => null,
    };

    public static string ChoicePathBeside(string storePath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath)) ?? ".", FileName);

    // The local rules do not depend on age: the flag is taken as every service takes it.
    public void RequestInfoUpdate(bool underAgeOfConsent, Action<string?> onUpdated)
    {
        Accepted = ReadChoice();
        IsFormAvailable = Rules != ConsentRules.NoForm;
        Status = Rules switch
        {
            ConsentRules.Required => Accepted is null ? ConsentStatus.Required : ConsentStatus.Obtained,
            _ => ConsentStatus.NotRequired,
        };
        onUpdated(null);
    }

    public void LoadForm(Action<IConsentForm?, string?> onLoaded)
    {
        if (!IsFormAvailable)
            onLoaded(null, NoFormError);
        else
            onLoaded(new LocalConsentForm(this), null);
    }

    /// <summary>Keeps the player's answer; returns the error text when it cannot be written (consent then stays required).</summary>
    internal string? Answer(bool accepted)
    {
        try
        {
            var folder = Path.GetDirectoryName(ChoicePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("choice", accepted ? "accepted" : "declined");
                json.WriteString("time", clock.GetUtcNow().UtcDateTime);
                json.WriteEndObject();
            }

            WholeFile.Replace(ChoicePath, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Consent: the answer could not be saved to {ChoicePath}: {e.Message}";
        }

        Accepted = accepted;
        Status = ConsentStatus.Obtained;
        return null;
    }

    private bool? ReadChoice()
    {
        if (!File.Exists(ChoicePath))
            return null;
        try
        {
            using var file = JsonDocument.Parse(BoundedFile.ReadAllBytes(ChoicePath, MaxBytes));
            var choice = file.RootElement.ValueKind == JsonValueKind.Object && file.RootElement.TryGetProperty("choice", out var c) && c.ValueKind == JsonValueKind.String
                ? c.GetString()
                : null;
            switch (choice)
            {
                case "accepted":
                    return true;
                case "declined":
                    return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
        }

        log.Error($"Consent: {ChoicePath} holds no answer the game can read; the player is asked again.");
        return null;
    }
}
