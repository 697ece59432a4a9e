using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace HouseAdServer.Tests;

/// <summary>
/// The console in a real browser: Debian's Chromium driven through Playwright. Without Chromium the test
/// is skipped, unless ZUBO_REQUIRE_CHROMIUM=1 (as in CI) makes that a failure. HOUSEADS_CONSOLE_SCREENSHOTS
/// names a folder for a screenshot of every page.
/// After a click the test waits with the driver's polled expectations, not with the client's WaitForURLAsync:
/// that one checks the page's state and then subscribes to its events, and a load event that arrives in
/// between is lost, so on a loaded machine it now and then waited out its whole timeout on a page that had
/// long arrived.
/// </summary>
[Collection(BrowserCollection.Name)]
public sealed class ConsoleBrowserTests
{
    private const string ChromiumPath = "/usr/bin/chromium";

    // Generous for a loaded machine; a page here arrives in a few seconds at worst.
    private const float Wait = 60_000;

    [SkippableFact]
    public async Task An_operator_signs_in_makes_an_ad_and_reads_its_counts()
    {
        bool required = Environment.GetEnvironmentVariable("ZUBO_REQUIRE_CHROMIUM") == "1";
        if (!File.Exists(ChromiumPath))
        {
            Assert.False(required, "ZUBO_REQUIRE_CHROMIUM=1 but " + ChromiumPath + " is not installed");
            Skip.If(true, ChromiumPath + " is not installed");
        }
        var shots = Environment.GetEnvironmentVariable("HOUSEADS_CONSOLE_SCREENSHOTS");
        if (!string.IsNullOrEmpty(shots)) Directory.CreateDirectory(shots);

        await using var server = await TestServer.StartAsync("sqlite", extra: ConsoleClient.OperatorArgs);
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new() { ExecutablePath = ChromiumPath, Headless = true });
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = 1280, Height = 860 }, AcceptDownloads = true });
        var page = await context.NewPageAsync();
        page.SetDefaultTimeout(Wait);
        Task At(string path) => Expect(page).ToHaveURLAsync(new Regex(Regex.Escape(server.BaseUrl + path) + "$"), new() { Timeout = Wait });
        async Task Shot(string name)
        {
            if (string.IsNullOrEmpty(shots)) return;
            // The expectations above do not wait for pictures; the screenshot should show them.
            await page.WaitForFunctionAsync("() => [...document.images].every(i => i.complete)", null, new() { Timeout = Wait });
            await page.ScreenshotAsync(new() { Path = Path.Combine(shots, name + ".png"), FullPage = true });
        }

        // Without a session the list sends the browser to sign-in; a wrong password is refused there.
        await page.GotoAsync(server.BaseUrl + "/console/ads");
        Assert.Contains("/console/sign-in", page.Url);
        await Shot("1-sign-in");
        await page.FillAsync("input[name=name]", ConsoleClient.Operator);
        await page.FillAsync("input[name=password]", "not the password");
        await page.ClickAsync("button[type=submit]");
        Assert.Equal("Wrong name or password.", (await page.TextContentAsync("[role=alert]"))?.Trim());
        Assert.Contains("/console/sign-in", page.Url);
        await Shot("2-sign-in-refused");

        await page.FillAsync("input[name=password]", ConsoleClient.Password);
        await page.ClickAsync("button[type=submit]");
        await At("/console/ads");
        await Expect(page.Locator("table.ads tbody tr")).ToHaveCountAsync(3, new() { Timeout = Wait });
        await Shot("3-ads");

        // A broken upload is named on the page and makes no ad.
        await page.ClickAsync("a.button:has-text('New ad')");
        await At("/console/ads/new");
        await Shot("4-new-ad");
        await page.FillAsync("input[name=title]", "Moon Garden");
        await page.FillAsync("input[name=short]", "Grow flowers on the moon.");
        await page.FillAsync("input[name=package_id]", "com.zett.moongarden");
        await page.FillAsync("input[name=game_store_id]", "204");
        await page.FillAsync("input[name=install_url]", "https://play.google.com/store/apps/details?id=com.zett.moongarden");
        await page.SetInputFilesAsync("input[name=icon]", new FilePayload { Name = "icon.png", MimeType = "image/png", Buffer = "not a picture"u8.ToArray() });
        await page.ClickAsync("button:has-text('Create ad')");
        Assert.Contains("The icon is not a PNG or JPEG picture.", await page.TextContentAsync("[role=alert]"));
        Assert.Equal("Moon Garden", await page.InputValueAsync("input[name=title]"));
        Assert.Equal(3, (await server.Store.ReadAdsAsync()).Count);
        await Shot("5-new-ad-refused");

        // With an icon, a banner and a video it is made, and the games get it.
        var icon = Pictures.Png(256, 256);
        var video = await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "wwwroot", "ads", "dino-train", "video.mp4"));
        await page.SetInputFilesAsync("input[name=icon]", new FilePayload { Name = "moon.png", MimeType = "image/png", Buffer = icon });
        await page.SetInputFilesAsync("input[name=banner]", new FilePayload { Name = "banner.jpg", MimeType = "image/jpeg", Buffer = Pictures.Jpeg(1024, 512) });
        await page.SetInputFilesAsync("input[name=video]", new FilePayload { Name = "clip.mp4", MimeType = "video/mp4", Buffer = video });
        await page.ClickAsync("button:has-text('Create ad')");
        await At("/console/ads/4?saved=new");
        Assert.Contains("Created.", await page.TextContentAsync("[role=status]"));
        await Shot("6-ad-created");

        var (_, answer) = await server.PostAsync("ad-get", TestServer.Device("kid-1", game: "100"));
        var made = answer.GetProperty("data").EnumerateArray().Single(a => a.GetProperty("id").GetInt32() == 4);
        Assert.Equal(("Moon Garden", 204), (made.GetProperty("title").GetString(), made.GetProperty("ad_game_store_id").GetInt32()));
        var iconUrl = new Uri(made.GetProperty("icon").GetString()!);
        Assert.Equal(icon, await server.Http.GetByteArrayAsync(server.BaseUrl + iconUrl.AbsolutePath));
        Assert.Equal(video, await server.Http.GetByteArrayAsync(server.BaseUrl + new Uri(made.GetProperty("video_url").GetString()!).AbsolutePath));

        // Counts the games post show up in the list and in the chart.
        for (int i = 0; i < 8; i++) Assert.Equal(200, (await server.PostAsync("ad-impression", TestServer.Device("kid-" + (i % 3)), query: "&ad_id=4")).Status);
        for (int i = 0; i < 2; i++) Assert.Equal(200, (await server.PostAsync("ad-click", TestServer.Device("kid-1"), query: "&ad_id=4")).Status);
        await page.GotoAsync(server.BaseUrl + "/console/ads");
        var row = page.Locator("tr[data-ad='4']");
        Assert.Equal("8", await row.Locator("[data-col=impressions-today]").TextContentAsync());
        Assert.Equal("2", await row.Locator("[data-col=clicks-today]").TextContentAsync());
        Assert.Equal("25.0 %", await row.Locator("[data-col=ctr-today]").TextContentAsync());
        Assert.Equal("8", await row.Locator("[data-col=impressions-30d]").TextContentAsync());
        Assert.True(await row.Locator("td.icon img").EvaluateAsync<bool>("img => img.complete && img.naturalWidth === 256"));
        await Shot("7-ads-with-counts");

        await row.Locator("a.title").ClickAsync();
        await At("/console/ads/4");
        string today = DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        await Expect(page.Locator("svg.chart rect.impressions[data-day]")).ToHaveCountAsync(30, new() { Timeout = Wait });
        Assert.Equal("8", await page.GetAttributeAsync($"svg.chart rect.impressions[data-day='{today}']", "data-value"));
        Assert.Equal("2", await page.GetAttributeAsync($"svg.chart circle.clicks[data-day='{today}']", "data-value"));
        Assert.True(await page.Locator("svg.chart rect.impressions[data-day='" + today + "']").EvaluateAsync<bool>("r => r.getBBox().height > 100"));
        Assert.Contains("Impressions", await page.TextContentAsync("svg.chart"));
        await Shot("8-ad-chart");

        // Switched off, it leaves the games' list.
        await page.UncheckAsync("input[name=enabled]");
        await page.ClickAsync("button:has-text('Save changes')");
        await At("/console/ads/4?saved=1");
        (_, answer) = await server.PostAsync("ad-get", TestServer.Device("kid-1", game: "100"));
        Assert.DoesNotContain(answer.GetProperty("data").EnumerateArray(), a => a.GetProperty("id").GetInt32() == 4);
        await Shot("9-ad-switched-off");

        var download = await page.RunAndWaitForDownloadAsync(() => page.ClickAsync("a:has-text('Daily counts')"));
        var csv = await File.ReadAllTextAsync((await download.PathAsync())!);
        Assert.Contains($"{today},4,Moon Garden,8,2,0,3", csv);
        Assert.EndsWith(".csv", download.SuggestedFilename);

        await page.ClickAsync("button:has-text('Sign out')");
        await At("/console/sign-in");
        await page.GotoAsync(server.BaseUrl + "/console/ads/4");
        Assert.Contains("/console/sign-in", page.Url);
    }
}

/// <summary>
/// The browser test runs on its own, after the others: its counts would show in the metrics another test
/// reads (the exporter listens to every server of the process), and its pages load slowly beside the
/// many-client storage tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BrowserCollection
{
    public const string Name = "browser";
}
