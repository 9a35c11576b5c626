using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Tumbleflight.Engine.Store;

// A store file SQLite cannot open for writing: its keys are read from a private copy, so the
// player still sees their progress, and the file itself is left exactly as it is.
public sealed partial class SaveStore
{
    private const int ProblemLengthAtMost = 200;

    private void LoadUnwritable(string full, Exception cause)
    {
        var why = WhyUnwritable(full, cause);
        if (!File.Exists(full))
        {
            _log.Error($"Saved progress at {full} could not be created ({why}); progress will not be kept this session.");
            return;
        }

        // SQLite cannot read a WAL file whose folder refuses its index file, and ignoring the WAL
        // would lose the latest writes; a copy elsewhere replays it as a normal open would.
        DirectoryInfo? scratch = null;
        try
        {
            scratch = Directory.CreateTempSubdirectory("tumbleflight-store-");
            var copy = System.IO.Path.Combine(scratch.FullName, System.IO.Path.GetFileName(full));
            File.Copy(full, copy);
            if (File.Exists(full + "-wal"))
                File.Copy(full + "-wal", copy + "-wal");
            Attach(copy, ours: false);
            CloseConnection();
            ReportLoadedUnwritable(full, why);
        }
        catch (Exception e) when (e is DamagedStoreException || e is SqliteException s && IsDamage(s))
        {
            Reset();
            _log.Error($"Saved progress at {full} is damaged ({OneLine(e.Message)}) and cannot be moved aside ({why}); left it as it is, progress will not be kept this session.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Reset();
            _log.Error($"Saved progress at {full} could not be opened ({why}) nor read ({OneLine(e.Message)}); left it as it is, progress will not be kept this session.");
        }
        finally
        {
            try
            {
                scratch?.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover in the temp folder is harmless.
            }
        }
    }

    private void ReportLoadedUnwritable(string full, string why) =>
        _log.Error($"Saved progress at {full} cannot be written ({why}); loaded {Count.ToString(System.Globalization.CultureInfo.InvariantCulture)} keys from it and left it as it is, progress will not be kept this session.");

    /// <summary>Names the likely cause in words (a read-only folder or file), else SQLite's own message.</summary>
    private static string WhyUnwritable(string full, Exception cause)
    {
        var folder = System.IO.Path.GetDirectoryName(full)!;
        if (IsDiskFull(folder))
            return $"the disk holding {folder} is full";
        if (!CanCreateFileIn(folder))
            return $"its folder {folder} is read-only";
        if (File.Exists(full) && !CanOpenForWriting(full))
            return "the file is read-only";
        return OneLine(cause.Message);
    }

    private static bool IsDiskFull(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static bool CanCreateFileIn(string folder)
    {
        try
        {
            using var probe = new FileStream(
                System.IO.Path.Combine(folder, $".tumbleflight-probe-{Guid.NewGuid():N}"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool CanOpenForWriting(string file)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A message fit for one log line: line breaks and runs of spaces become one space, and a long one is cut.</summary>
    private static string OneLine(string text)
    {
        var line = Regex.Replace(text, @"\s+", " ").Trim();
        return line.Length <= ProblemLengthAtMost ? line : line[..ProblemLengthAtMost] + "…";
    }
}
