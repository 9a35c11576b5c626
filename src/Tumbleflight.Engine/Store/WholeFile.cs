namespace Tumbleflight.Engine.Store;

/// <summary>A small file beside the save (window settings, the consent answer) replaced as a whole.</summary>
public static class WholeFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <c>PATH.tmp</c> and moves it over <paramref name="path"/>,
    /// so a crash mid-write leaves the old file whole. Throws <see cref="IOException"/> (or
    /// <see cref="UnauthorizedAccessException"/>) on failure, and leaves no temporary file behind:
    /// a folder in the file's place is refused before anything is written.
    /// </summary>
    public static void Replace(string path, byte[] bytes)
    {
        if (Directory.Exists(path))
            throw new IOException($"{path} is a folder, not a file");
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The folder refuses even that; the next write tries again.
            }

            throw;
        }
    }
}
