/*
 * Drives a bare ClipJob through its reports and endings, with no clip maker or scene, and reads
 * back the progress, state and message it keeps.
 */
using Tumbleflight.Clips;

namespace Tumbleflight.Tests.Clips;

public class ClipJobTests
{
    // Reports in order, then the progress shown: never backwards, never whole before the file is.
    [Theory]
    [InlineData(new[] { 0.2f, 0.5f }, 0.5f)]
    [InlineData(new[] { 0.6f, 0.3f }, 0.6f)]
    [InlineData(new[] { 2f }, 0.99f)]
    [InlineData(new[] { 0.4f, float.NaN, -1f }, 0.4f)]
    public void Progress_only_rises_and_stops_short_of_done(float[] reports, float shown)
    {
        var job = new ClipJob();
        foreach (var r in reports)
            job.Report(r);
        Assert.Equal(shown, job.Progress);
        // Even a report of 2 leaves the job running, because only Saved or Failed ends it.
        Assert.Equal(ClipState.Running, job.State);
    }

    [Fact]
    public void The_first_ending_stands()
    {
        var job = new ClipJob();
        job.Failed("Clip not saved: no space left on the disk.");
        job.Saved("late.gif");
        job.Report(0.9f);
        Assert.Equal((ClipState.Failed, "Clip not saved: no space left on the disk."), (job.State, job.Message));
    }
}
