using System.Globalization;

namespace Tumbleflight.Desktop.Clips;

/// <summary>Where saved clips go and what they are called, and the one line a failed save shows.</summary>
internal static class ClipFolder
{
    public const string AppFolder = "Tumbleflight";

    // errno ENOSPC as .NET reports it on Linux and macOS; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private static readonly int[] DiskFull = [28, unchecked((int)0x80070027), unchecked((int)0x80070070)];

    /// <summary><c>$XDG_PICTURES_DIR/Tumbleflight</c>, else <c>~/Pictures/Tumbleflight</c>.</summary>
    public static string Resolve(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var pictures = environment("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(pictures) && Path.IsPathRooted(pictures))
            return Path.Combine(pictures, AppFolder);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, "Pictures", AppFolder);
    }

    /// <summary>"tumbleflight-level3-20270103-141502.gif": the level as its caption counts it and the local time.</summary>
    public static string FileName(int savedLevel, DateTimeOffset localTime) =>
        "tumbleflight-level" + (savedLevel + 1).ToString(CultureInfo.InvariantCulture) + "-"
        + localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".gif";

    public static string FailureLine(Exception e, string folder) => e switch
    {
        UnauthorizedAccessException => $"Clip not saved: no permission to write to {folder}.",
        IOException io when DiskFull.Contains(io.HResult) => "Clip not saved: no space left on the disk.",
        IOException io => $"Clip not saved: {io.Message}",
        _ => $"Clip not saved: {e.Message}",
    };

    /// <summary>Writes <paramref name="bytes"/> whole or not at all, making the folder first.</summary>
    public static void WriteWhole(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        Replays.ReplayArchive.WriteWhole(path, bytes);
    }
}
