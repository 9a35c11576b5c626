using System.Globalization;

namespace Tumbleflight.Engine.Files;

/// <summary>
/// The one way a file of ours that cannot be used (the save, the window settings) is set aside:
/// renamed to <c>NAME.damaged-yyyyMMddTHHmmssZ</c> beside it, so the game starts afresh and the
/// player's bytes stay where someone can find them. A name already taken gets "-2", "-3", ...
/// </summary>
public static class DamagedFile
{
    /// <summary>
    /// Moves <paramref name="path"/> aside, stamped in UTC from <paramref name="clock"/>, and each
    /// existing <c>path + suffix</c> of <paramref name="companionSuffixes"/> to the new name plus
    /// that suffix; returns the new name. Throws the file system's <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file cannot be moved.
    /// </summary>
    public static string MoveAside(string path, TimeProvider clock, params ReadOnlySpan<string> companionSuffixes)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = string.Create(CultureInfo.InvariantCulture, $"{path}.damaged-{stamp}-{n}");
        File.Move(path, aside);
        foreach (var suffix in companionSuffixes)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }

        return aside;
    }
}
