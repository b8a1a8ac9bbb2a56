/*
 * Pins down the figures and texts of DownloadProgress, the pauses of RetryBackoff and the tip
 * order of BundleCheck.NextLoadingIndex. DownloadProgress takes the sizes in running order; Next
 * moves to the following transfer, and the fraction passed in counts for the current one only.
 * Each test builds the objects it needs, so the tests share no state.
 */
namespace Quillmere.Game.Tests.Content;

public sealed class DownloadProgressTests
{
    private const long kMB = 1048576;

    [Fact]
    public void Bytes_are_counted_in_the_order_the_transfers_run()
    {
        // Listed [3 MB, 1 MB]; the 1 MB pack runs first, so half of the 3 MB pack is 2.5 MB of 4.
        var progress = new DownloadProgress(new long[] { 3 * kMB, 1 * kMB }.Reverse());

        var first = progress.Text(0.5f);
        progress.Next();
        var second = progress.Text(0.5f);
        progress.Next();

        Assert.Equal("Downloading 12% (0.50MB/4.00MB)", first);
        Assert.Equal("Downloading 62% (2.50MB/4.00MB)", second);
        // Both transfers are behind after the second Next, so even a fraction of 0 gives the full
        // bar.
        Assert.Equal(1f, progress.Fraction(0f));
    }

    [Fact]
    public void The_whole_percent_is_truncated()
    {
        var progress = new DownloadProgress([3 * kMB, 1 * kMB]);
        progress.Next();

        // 3 MB done plus half of 1 MB is 3.5 of 4, or 87.5%, which must not round up to 88.
        Assert.Equal("Downloading 87% (3.50MB/4.00MB)", progress.Text(0.5f));
    }

    [Fact]
    public void Missing_sizes_show_zero_percent_instead_of_dividing_by_zero()
    {
        var progress = new DownloadProgress([0, 0]);

        Assert.Equal(0f, progress.Fraction(0.7f));
        Assert.Equal("Downloading 0% (0.00MB/0.00MB)", progress.Text(0.7f));
    }

    [Fact]
    public void Sizes_beyond_two_gigabytes_keep_their_bytes()
    {
        var progress = new DownloadProgress([3L * 1024 * kMB, 2L * 1024 * kMB]);
        progress.Next();

        // 3 GB plus half of 2 GB is 4294967296 bytes, too large for a 32-bit integer.
        Assert.Equal(4L * 1024 * kMB, progress.Done(0.5f));
        Assert.Equal("Downloading 80% (4096.00MB/5120.00MB)", progress.Text(0.5f));
    }

    [Fact]
    public void The_pause_doubles_from_one_second_to_thirty()
    {
        var backoff = new RetryBackoff();
        var delays = new List<float>();

        for (var i = 0; i < 7; i++)
        {
            backoff.Fail();
            delays.Add(backoff.Delay);
        }

        backoff.Reset();

        // Doubling would give 32 after 16, so the sixth failure meets the cap of 30.
        Assert.Equal([1f, 2f, 4f, 8f, 16f, 30f, 30f], delays);
        Assert.Equal(0f, backoff.Delay);
    }

    [Theory]
    [InlineData(8, new[] { 1, 2, 3, 4, 5, 6, 7, 0, 1 })]
    [InlineData(1, new[] { 0, 0 })]
    [InlineData(0, new[] { 0 })]
    [InlineData(2, new[] { 1, 0, 1 })]
    public void Loading_tips_advance_and_wrap_to_the_first(int count, int[] expected)
    {
        var index = 0;
        var seen = new List<int>();
        foreach (var _ in expected)
        {
            index = BundleCheck.NextLoadingIndex(index, count);
            seen.Add(index);
        }

        Assert.Equal(expected, seen);
    }
}
