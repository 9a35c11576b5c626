using Tumbleflight.Desktop.Ui;

namespace Tumbleflight.Desktop.Tests.Ui;

public class ShownFramesTests
{
    // Frames a string was drawn on, and whether it should be baked after the last of them: a
    // label that stays is baked on its second frame; a size a looping pulse comes back to, or a
    // label drawn twice in one frame, is not.
    [Theory]
    [InlineData(new long[] { 5 }, false)]
    [InlineData(new long[] { 5, 6 }, true)]
    [InlineData(new long[] { 5, 6, 7, 8 }, true)]
    [InlineData(new long[] { 5, 65 }, false)]
    [InlineData(new long[] { 5, 5 }, false)]
    [InlineData(new long[] { 5, 6, 6 }, true)]
    [InlineData(new long[] { 5, 6, 9 }, false)]
    [InlineData(new long[] { 0, 1 }, true)]
    public void A_string_counts_as_steady_only_after_two_frames_running(long[] frames, bool steady)
    {
        var shown = ShownFrames.None;
        foreach (var frame in frames)
            shown.Show(frame);

        Assert.Equal(steady, shown.TwoFramesRunning);
        Assert.Equal(frames[^1], shown.Last);
    }

    [Fact]
    public void An_unbaked_string_is_baked_only_once_it_holds_still()
    {
        var image = new TextImage { Shown = ShownFrames.None };
        image.Shown.Show(10);
        Assert.False(TextCache.WantsBaking(image));
        image.Shown.Show(11);
        Assert.True(TextCache.WantsBaking(image));
        image.Baked = true;
        Assert.False(TextCache.WantsBaking(image));
    }
}
