/*
 * Gives LocalConsent a path that leads to a fifo, an endless device or a huge file, and checks
 * that RequestInfoUpdate still returns. The status must stay Required with no answer taken, and
 * one error line must name the path.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Tests.Files;
using Tumbleflight.Features.Consent;

namespace Tumbleflight.Tests.Services;

public sealed class ConsentFileTests
{
    // In place of the answer file: what would block the start or fill the memory. The player is asked again.
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("oversized")]
    public void An_answer_file_that_is_not_a_small_regular_file_is_passed_over_with_one_line(string kind)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tumbleflight-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The device row uses a path outside the temporary folder, which then stays empty. For the
        // large file, 300L << 20 is 300 × 1,048,576 = 314,572,800 bytes.
        var path = kind switch
        {
            "fifo" => NonRegularFiles.Fifo(Path.Combine(folder, LocalConsent.FileName)),
            "device" => NonRegularFiles.EndlessDevice,
            _ => NonRegularFiles.Large(Path.Combine(folder, LocalConsent.FileName), 300L << 20),
        };
        var sink = new MemoryLogSink();
        var consent = new LocalConsent(ConsentRules.Required, path, new Logger(sink), new FakeTimeProvider());

        // The callback's message is ignored because the outcome is read from the service and its
        // log.
        NonRegularFiles.Returns(() => { consent.RequestInfoUpdate(false, _ => { }); return 0; }, kind);

        Assert.Equal(ConsentStatus.Required, consent.Status);
        Assert.Null(consent.Accepted);
        Assert.Contains(path, Assert.Single(sink.Errors));
        Directory.Delete(folder, recursive: true);
    }
}
