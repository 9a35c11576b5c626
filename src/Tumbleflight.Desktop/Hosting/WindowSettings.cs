using System.Globalization;
using System.Text.Json;
using Tumbleflight.Engine.Files;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// The window as the player left it: its windowed size and position in screen pixels, and whether
/// it was full screen. Kept in <c>window.json</c> beside the save, outside the save itself, so a
/// save copied to another machine does not carry a window that belongs to this one's screens.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>Largest settings file read; the game writes under a hundred bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The settings file in the same folder as the store file <paramref name="storeFile"/>.</summary>
    public static string PathBeside(string storeFile) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storeFile)) ?? ".", FileName);

    /// <summary>
    /// Reads the file at <paramref name="path"/>; null when there is none. A file that is not
    /// settings of ours (not JSON, a missing or wrong field, a side out of range) is renamed to
    /// <c>window.json.damaged-yyyyMMddTHHmmssZ</c> with one error line and null is returned, so the
    /// window opens at its defaults. A file that cannot be read at all is left alone, also one line.
    /// </summary>
    public static WindowSettings? Load(string path, ILog log, TimeProvider clock)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return null;
            bytes = BoundedFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Window settings {path} could not be read ({e.Message}); left it as it is and opened the window at its defaults.");
            return null;
        }

        string problem;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (Parse(document.RootElement, out var settings, out problem))
                return settings;
        }
        catch (JsonException e)
        {
            problem = $"not JSON: {e.Message}";
        }

        try
        {
            var aside = DamagedFile.MoveAside(path, clock);
            log.Error($"Window settings {path} are damaged ({problem}); moved them aside as {aside} and opened the window at its defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Window settings {path} are damaged ({problem}) and could not be moved aside ({e.Message}); opened the window at its defaults.");
        }

        return null;
    }

    /// <summary>Writes the file through a temporary one, so a crash mid-write leaves the old file whole. A failure is one error line.</summary>
    public void Save(string path, ILog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                WriteOptional(json, "x", X);
                WriteOptional(json, "y", Y);
                json.WriteBoolean("fullscreen", Fullscreen);
                json.WriteEndObject();
            }

            WholeFile.Replace(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Window settings could not be written to {path} ({e.Message}); the next start opens the window at its defaults.");
        }
    }

    private static bool Parse(JsonElement root, out WindowSettings? settings, out string problem)
    {
        settings = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "not a JSON object";
            return false;
        }

        if (!Side(root, "width", out var width, out problem) || !Side(root, "height", out var height, out problem)
            || !Coordinate(root, "x", out var x, out problem) || !Coordinate(root, "y", out var y, out problem))
            return false;
        if (!root.TryGetProperty("fullscreen", out var fullscreen) || fullscreen.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            problem = "fullscreen is not true or false";
            return false;
        }

        settings = new WindowSettings(width, height, x, y, fullscreen.GetBoolean());
        return true;
    }

    private static bool Side(JsonElement root, string name, out int value, out string problem)
    {
        value = 0;
        problem = "";
        if (root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value)
            && value is >= DesktopOptions.MinWindowSize and <= DesktopOptions.MaxWindowSize)
            return true;
        problem = string.Create(CultureInfo.InvariantCulture, $"{name} is not a whole number from {DesktopOptions.MinWindowSize} to {DesktopOptions.MaxWindowSize}");
        return false;
    }

    // A position is optional: null or absent means "let the window centre itself".
    private static bool Coordinate(JsonElement root, string name, out int? value, out string problem)
    {
        value = null;
        problem = "";
        if (!root.TryGetProperty(name, out var element) || element.ValueKind == JsonValueKind.Null)
            return true;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var n) && Math.Abs(n) <= 1_000_000)
        {
            value = n;
            return true;
        }

        problem = $"{name} is not a whole number or null";
        return false;
    }

    private static void WriteOptional(Utf8JsonWriter json, string name, int? value)
    {
        if (value is { } n)
            json.WriteNumber(name, n);
        else
            json.WriteNull(name);
    }
}
