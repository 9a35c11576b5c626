/*
 * Switches paths between read-only and writable for tests that need writes to fail. Set picks the
 * means by privilege: the chattr command for a privileged process, Unix mode bits for others.
 * Probe tries this once on a scratch folder when the class is initialised, and its result tells
 * tests whether they can rely on Set.
 */
using System.Diagnostics;

namespace Tumbleflight.Engine.Tests.Store;

/// <summary>
/// Makes a file or folder read-only for real, root included: the tests run as root in CI,
/// where permission bits stop nothing, so there the immutable attribute does the job.
/// </summary>
public static class ReadOnlyPaths
{
    /// <summary>Why read-only paths cannot be made here; null when they can.</summary>
    public static readonly string? Unavailable = Probe();

    /// <summary>
    /// Failure is thrown, not ignored. A path made read-only must be made writable again before it
    /// can be cleaned up.
    /// </summary>
    public static void Set(string path, bool readOnly)
    {
        if (Environment.IsPrivilegedProcess)
        {
            Chattr(readOnly ? "+i" : "-i", path);
            return;
        }

        if (OperatingSystem.IsWindows())
            throw new IOException("the game's saves run on Linux; no read-only paths are made on Windows");
        var isFolder = Directory.Exists(path);
        var mode = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Without the execute bits a folder can't be entered, so reads inside it would fail as
        // well. Folders thus get 555 or 755, files 444 or 644.
        if (isFolder)
            mode |= UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        if (!readOnly)
            mode |= UnixFileMode.UserWrite;
        File.SetUnixFileMode(path, mode);
    }

    private static void Chattr(string flag, string path)
    {
        var info = new ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
        // Passed as separate arguments with no shell, so spaces in a path need no quoting.
        info.ArgumentList.Add(flag);
        info.ArgumentList.Add(path);
        using var process = Process.Start(info)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new IOException($"chattr {flag} {path}: {errors.Trim()}");
    }

    private static string? Probe()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tumbleflight-tests", "read-only-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Set(folder, readOnly: true);
            try
            {
                // The write is meant to fail. If it succeeds, read-only has no effect here and the
                // reason is returned.
                File.WriteAllText(Path.Combine(folder, "x"), "x");
                return "a read-only folder still takes new files here (root without chattr support?)";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            finally
            {
                // Must run before the outer finally, as a folder that is still read-only could not
                // be emptied and deleted.
                Set(folder, readOnly: false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            // Also reached when chattr can't be started, which Process.Start reports as a
            // Win32Exception.
            return $"read-only paths cannot be made here: {e.Message}";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
