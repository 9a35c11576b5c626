/*
 * Checks where clips are saved, how they are named and what a failed save tells the player. The
 * folder and name tests hand their inputs in, the environment as a lookup function and the time as
 * a value. The failure tests pass an exception, real or constructed, to FailureLine and check its
 * text.
 */
using Tumbleflight.Desktop.Clips;

namespace Tumbleflight.Desktop.Tests.Clips;

public class ClipFolderTests
{
    [Theory]
    [InlineData("/srv/pics", "/home/ann", "/srv/pics/Tumbleflight")]
    [InlineData("", "/home/ann", "/home/ann/Pictures/Tumbleflight")]
    [InlineData(null, "/home/ann", "/home/ann/Pictures/Tumbleflight")]
    [InlineData("Pictures", "/home/ann", "/home/ann/Pictures/Tumbleflight")]
    public void Clips_go_to_the_pictures_folder_else_the_homes_pictures(string? pictures, string home, string expected)
    {
        // A null value makes the lookup answer as for an unset variable; the empty and the
        // relative path must likewise fall back to HOME.
        var vars = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures, ["HOME"] = home };
        Assert.Equal(expected, ClipFolder.Resolve(name => vars.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The level index counts from zero, so 2 is written as level3. The time keeps its own offset:
    /// in UTC, 07:05:02 at +13:45 would read 20270102-172002.
    /// </summary>
    [Fact]
    public void A_clip_is_named_after_the_level_as_shown_and_the_local_time() =>
        Assert.Equal("tumbleflight-level3-20270103-070502.gif", ClipFolder.FileName(2, new DateTimeOffset(2027, 1, 3, 7, 5, 2, TimeSpan.FromHours(13.75))));

    // Real failures, each one plain line. /dev/full refuses every write as a full disk does.
    [Fact]
    public void A_full_disk_says_so_in_one_plain_line()
    {
        var e = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes("/dev/full", new byte[4096]));
        Assert.Equal("Clip not saved: no space left on the disk.", ClipFolder.FailureLine(e, "/dev"));
    }

    [Fact]
    public void A_folder_that_is_a_file_fails_without_leaving_a_part_file()
    {
        // A plain file stands where the folder should be, so the write must fail.
        var blocker = Path.Combine(DesktopProcess.TempFolder(), "not-a-folder");
        File.WriteAllBytes(blocker, [1]);
        var path = Path.Combine(blocker, "clip.gif");

        var e = Assert.ThrowsAny<IOException>(() => ClipFolder.WriteWhole(path, [1, 2, 3]));

        Assert.StartsWith("Clip not saved: ", ClipFolder.FailureLine(e, blocker), StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ClipFolder.FailureLine(e, blocker));
        Assert.Equal([1], File.ReadAllBytes(blocker));
    }

    [Fact]
    public void No_permission_names_the_folder() =>
        Assert.Equal("Clip not saved: no permission to write to /root/Pictures/Tumbleflight.", ClipFolder.FailureLine(new UnauthorizedAccessException("denied"), "/root/Pictures/Tumbleflight"));
}
