/*
 * Fills a very small disk until the collector turns a batch away, then frees room and sends that
 * batch again to the same running collector. The landed ids are compared as an ordered list at
 * both points, so a partly written batch, a lost one or a doubled one would show. SmallDisk skips
 * the test where it cannot mount.
 */
using System.Net;

namespace Hoops.Collector.Tests;

public class DiskFullTests
{
    [SkippableFact]
    public async Task A_full_disk_answers_503_writes_no_part_of_the_batch_and_takes_it_once_there_is_room()
    {
        using var folder = new TempFolder();
        // Declared after the folder, so it is unmounted before the folder that holds its mount
        // point is disposed.
        using var disk = SmallDisk.Mount(Path.Combine(folder.Path, "disk"), kilobytes: 96);
        // Room to free later.
        var filler = Path.Combine(disk.Path, "filler");
        // Takes 32 of the 96 KB, leaving about 64 KB for the collector.
        File.WriteAllBytes(filler, new byte[32 * 1024]);

        var answered = new List<string>();
        List<string>? refused = null;
        HttpResponseMessage? full = null;
        await using (var collector = await InProcessCollector.StartAsync(disk.Path))
        {
            // A batch is about 2 KB before the receipt is added, so the room runs out after some
            // thirty batches at most; 100 only bounds the loop.
            for (var i = 0; i < 100 && refused is null; i++)
            {
                var batch = Batches.Ids(10);
                var answer = await Batches.PostAsync(collector.Http, collector.Url, Batches.Of(batch));
                if (answer.StatusCode == HttpStatusCode.OK)
                {
                    answered.AddRange(batch);
                }
                else
                {
                    (refused, full) = (batch, answer);
                }
            }
            Assert.NotNull(refused);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, full!.StatusCode);
            Assert.NotNull(full.Headers.RetryAfter);
            // Shows that the disk had room at first and filled up through landed batches.
            Assert.NotEmpty(answered);
            // The files end on whole lines and hold exactly the answered events.
            Assert.Equal(answered, Batches.LandedIds(disk.Path));

            // The collector isn't restarted, so it has to recover by itself once there is space.
            File.Delete(filler);
            var again = await Batches.PostAsync(collector.Http, collector.Url, Batches.Of(refused));
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        }
        // The refused ids come once and last, in the order they were sent.
        Assert.Equal([.. answered, .. refused], Batches.LandedIds(disk.Path));
    }
}
