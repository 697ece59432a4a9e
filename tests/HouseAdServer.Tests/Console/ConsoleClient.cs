/*
 * Drives the operator console over HTTP so that tests can sign in, load pages and post forms as a
 * person would. GetAsync and PostAsync hand back status, body and Location header, which leaves
 * redirects for the test to judge. By default PostAsync loads the form page first, takes the token
 * out of its HTML and then posts; both requests share one cookie container, so a cookie set by the
 * page goes back with the form. SignInAsync is such a post to the sign-in page.
 */
using System.Net;
using System.Text.RegularExpressions;
using HouseAdServer.OperatorConsole;

namespace HouseAdServer.Tests;

/// <summary>A browser without script: keeps cookies, follows no redirects, and sends forms with the page's form token.</summary>
public sealed partial class ConsoleClient : IDisposable
{
    public const string Operator = "ada";
    public const string Password = "correct horse battery staple";

    // One hash for the whole run: making it costs as much as a sign-in.
    private static readonly Lazy<string> PasswordLine = new(() => PasswordHash.Create(Password));

    private readonly string _base;

    public ConsoleClient(TestServer server)
    {
        _base = server.BaseUrl;
        // Cookies can be used here because property initialisers run before the constructor body.
        Http = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(60) };
    }

    /// <summary>Settings that make <see cref="Operator"/> an operator with <see cref="Password"/>.</summary>
    public static string[] OperatorArgs => new[] { "--HouseAds:Operators:0:Name=" + Operator, "--HouseAds:Operators:0:PasswordHash=" + PasswordLine.Value };

    public CookieContainer Cookies { get; } = new();

    public HttpClient Http { get; }

    /// <summary>
    /// Group 1 is the token as it stands in the HTML, still entity-encoded, so PostAsync decodes it
    /// before sending. The two attributes must follow each other with one space between.
    /// </summary>
    [GeneratedRegex("name=\"__form\" value=\"([^\"]+)\"")]
    private static partial Regex FormToken();

    public async Task<(HttpStatusCode Status, string Body, string? Location)> GetAsync(string path)
    {
        using var r = await Http.GetAsync(_base + path);
        return (r.StatusCode, await r.Content.ReadAsStringAsync(), r.Headers.Location?.ToString());
    }

    /// <summary>Posts a form as the page at <paramref name="formPage"/> would, with its form token unless told otherwise.</summary>
    public async Task<(HttpStatusCode Status, string Body, string? Location)> PostAsync(string formPage, string action,
        IEnumerable<KeyValuePair<string, string>> fields, bool withToken = true, IEnumerable<(string Name, string File, byte[] Bytes)>? files = null)
    {
        // A copy, so that adding the token leaves the caller's collection as it was; some tests
        // share one set of fields.
        var list = fields.ToList();
        if (withToken)
        {
            var (_, page, _) = await GetAsync(formPage);
            var m = FormToken().Match(page);
            Assert.True(m.Success, "no form token on " + formPage);
            list.Add(new("__form", WebUtility.HtmlDecode(m.Groups[1].Value)));
        }
        HttpContent content;
        // Null means a URL-encoded form. An empty list would still give a multipart one.
        if (files == null)
        {
            content = new FormUrlEncodedContent(list);
        }
        else
        {
            var multi = new MultipartFormDataContent();
            foreach (var (k, v) in list) multi.Add(new StringContent(v), k);
            foreach (var (name, file, bytes) in files) multi.Add(new ByteArrayContent(bytes), name, file);
            content = multi;
        }
        using (content)
        using (var r = await Http.PostAsync(_base + action, content))
            return (r.StatusCode, await r.Content.ReadAsStringAsync(), r.Headers.Location?.ToString());
    }

    public Task<(HttpStatusCode Status, string Body, string? Location)> SignInAsync(string name = Operator, string password = Password) =>
        PostAsync("/console/sign-in", "/console/sign-in", new Dictionary<string, string> { ["name"] = name, ["password"] = password });

    public void Dispose() => Http.Dispose();
}
