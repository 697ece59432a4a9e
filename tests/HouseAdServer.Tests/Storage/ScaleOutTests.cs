using Npgsql;

namespace HouseAdServer.Tests;

/// <summary>Several instances on one PostgreSQL database, and batches that meet a conflict there.</summary>
public sealed class ScaleOutTests
{
    [SkippableFact]
    public async Task Two_instances_posting_at_once_refuse_nothing_and_store_every_answered_post()
    {
        var schema = await TestServer.NewSchemaAsync();
        try
        {
            await using var a = await TestServer.StartAsync("postgres", sharedSchema: schema);
            await using var b = await TestServer.StartAsync("postgres", sharedSchema: schema);
            var servers = new[] { a, b };
            // Many devices and ads in every batch, posted in different orders through both instances,
            // so that both writers upsert the same rows at the same time.
            const int Clients = 48, PostsPerClient = 80, Devices = 12;
            long answered = 0, refused = 0;
            var clients = Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
            {
                var server = servers[client % 2];
                for (int i = 0; i < PostsPerClient; i++)
                {
                    int n = client * PostsPerClient + i;
                    var device = "dev-" + ((n * 7 + client) % Devices);
                    var (status, _) = n % 10 == 0
                        ? await server.PostAsync("token", TestServer.Device(device, token: "push-" + n))
                        : await server.PostAsync(n % 3 == 0 ? "ad-click" : "ad-impression", TestServer.Device(device), query: "&ad_id=" + (1 + n % 3));
                    if (status != 200) Interlocked.Increment(ref refused);
                    else if (n % 10 != 0) Interlocked.Increment(ref answered);
                }
            })).ToArray();
            await Task.WhenAll(clients);
            Assert.Equal(0, refused);
            var stats = await a.Store.ReadStatsAsync();
            Assert.Equal(answered, stats.Sum(s => s.Impressions + s.Clicks));
            Assert.Equal(Devices, (await b.Store.ReadStatsAsync()).Max(s => s.Devices));
        }
        finally
        {
            await TestServer.DropSchemaAsync(schema);
        }
    }

    [SkippableTheory]
    [InlineData(2, 200, 1)]
    [InlineData(StoreWriterAttempts, 503, 0)]
    public async Task A_batch_that_meets_a_serialization_failure_is_written_again_or_refused_after_its_tries(int failures, int status, long stored)
    {
        await using var server = await TestServer.StartAsync("postgres");
        await using (var c = new NpgsqlConnection(server.PostgresConnectionString))
        {
            await c.OpenAsync();
            // The sequence is not rolled back with the failed batch, so each try uses up one failure.
            await using var cmd = new NpgsqlCommand($"""
                CREATE SEQUENCE injected_failures;
                CREATE FUNCTION fail_first() RETURNS trigger LANGUAGE plpgsql AS $$
                BEGIN
                    IF nextval('injected_failures') <= {failures} THEN
                        RAISE EXCEPTION 'injected conflict' USING ERRCODE = '40001';
                    END IF;
                    RETURN NEW;
                END $$;
                CREATE TRIGGER fail_first BEFORE INSERT ON ad_counts FOR EACH ROW EXECUTE FUNCTION fail_first();
                """, c);
            await cmd.ExecuteNonQueryAsync();
        }
        var (answer, _) = await server.PostAsync("ad-impression", TestServer.Device("d"), query: "&ad_id=1");
        Assert.Equal(status, answer);
        Assert.Equal(stored, (await server.Store.ReadStatsAsync()).Sum(s => s.Impressions));
    }

    private const int StoreWriterAttempts = Storage.StoreWriter.MaxAttempts;
}
