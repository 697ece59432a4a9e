using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace HouseAdServer.Tests;

/// <summary>
/// The writer as concurrent posts meet it: whoever writes a batch answers the posts that waited for
/// it, so a failed batch and a stop in the middle of the traffic must leave none of them unanswered.
/// </summary>
[Collection(WriterCollection.Name)]
public sealed class WriterTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Posts_racing_the_stop_are_stored_when_answered_and_refused_after_it(string storage)
    {
        await using var server = await TestServer.StartAsync(storage);
        var writer = server.Services.GetRequiredService<Storage.StoreWriter>();
        int answered = 0, refused = 0;
        var enough = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var clients = Enumerable.Range(0, 8).Select(c => Task.Run(async () =>
        {
            for (int i = 0; i < 400; i++)
            {
                var (status, _) = await server.PostAsync("ad-impression", TestServer.Device("dev-" + c), query: "&ad_id=1");
                if (status == 503)
                {
                    Interlocked.Increment(ref refused);
                    return;
                }
                Assert.Equal(200, status);
                if (Interlocked.Increment(ref answered) >= 150) enough.TrySetResult();
            }
        })).ToArray();

        await enough.Task.WaitAsync(Patience);
        await writer.StopAsync(CancellationToken.None).WaitAsync(Patience);
        // Every client is answered: the posts taken before the stop are written by it, later ones refused.
        await Task.WhenAll(clients).WaitAsync(Patience);

        Assert.Equal(8, refused);
        Assert.Equal(answered, (await server.Store.ReadStatsAsync()).Sum(s => s.Impressions));
    }

    [Fact]
    public async Task A_failed_batch_answers_every_post_in_it_and_the_writer_goes_on()
    {
        await using var server = await TestServer.StartAsync("sqlite");
        await using (var c = new SqliteConnection("Data Source=" + Path.Combine(server.Folder, "houseads.db") + ";Pooling=False"))
        {
            await c.OpenAsync();
            await using var cmd = new SqliteCommand("""
                CREATE TRIGGER refuse_bad BEFORE INSERT ON ad_counts WHEN NEW.device_id LIKE 'bad-%'
                BEGIN SELECT RAISE(ABORT, 'refused by the test'); END
                """, c);
            await cmd.ExecuteNonQueryAsync();
        }
        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(c => Task.Run(async () =>
        {
            var mine = new List<(bool Bad, int Status)>();
            for (int i = 0; i < 40; i++)
            {
                bool bad = (i + c) % 5 == 0;
                var (status, _) = await server.PostAsync("ad-impression", TestServer.Device((bad ? "bad-" : "good-") + c), query: "&ad_id=1");
                mine.Add((bad, status));
            }
            return mine;
        }))).WaitAsync(Patience);
        var all = results.SelectMany(r => r).ToList();

        // A post shares the fate of its batch: a refused one takes the good posts written with it along.
        Assert.All(all, r => Assert.Contains(r.Status, new[] { 200, 503 }));
        Assert.All(all.Where(r => r.Bad), r => Assert.Equal(503, r.Status));
        int stored = all.Count(r => r.Status == 200);
        Assert.True(stored > 0);
        Assert.Equal(stored, (await server.Store.ReadStatsAsync()).Sum(s => s.Impressions));
        var (after, _) = await server.PostAsync("ad-impression", TestServer.Device("good-after"), query: "&ad_id=1");
        Assert.Equal(200, after);
        Assert.Equal(stored + 1, (await server.Store.ReadStatsAsync()).Sum(s => s.Impressions));
    }
}

/// <summary>
/// Alone: the metrics of servers in one process add up, so these posts would show in another
/// test's request counts.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WriterCollection
{
    public const string Name = "Writer under load";
}
