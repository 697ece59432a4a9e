/*
 * Builds the operator console's HTML by appending strings, keeping no state between calls. SignIn,
 * AdList, AdPage and Message each return the content of one page, and Layout puts such content
 * into the full document with the navigation bar. Plain text goes through E before it is inserted,
 * while parameters that already hold markup (body, antiforgery, chart) are inserted as they are,
 * so whoever makes them must have encoded them. The field names written in AdPage are the keys
 * that AdForm.ReadAsync reads, so the two change together.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using HouseAdServer.Storage;

namespace HouseAdServer.OperatorConsole;

/// <summary>The console's pages as HTML, built on the server.</summary>
public static class ConsolePages
{
    /// <summary>
    /// Keeps figures and day names the same whatever the server's locale: 1234 is written "1,234"
    /// and months are in English.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Encodes for element text and for quoted attribute values; null becomes an empty string. Use
    /// it once per value: a second pass would turn "&amp;amp;" into "&amp;amp;amp;" and show the
    /// entity to the reader.
    /// </summary>
    public static string E(string? s) => HtmlEncoder.Default.Encode(s ?? "");

    /// <summary>Every page: the bar with the navigation, then the content.</summary>
    public static string Layout(string title, string? operatorName, string antiforgery, string body, string active = "")
    {
        // The title and the operator's name are plain text and are encoded below; body and
        // antiforgery are markup and are not.
        var sb = new StringBuilder();
        sb.Append("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\">");
        sb.Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">");
        sb.Append("<title>").Append(E(title)).Append(" · House ads</title>");
        sb.Append("<link rel=\"stylesheet\" href=\"/console/console.css\"></head><body>");
        sb.Append("<header class=\"bar\"><a class=\"brand\" href=\"/console/ads\">House ads</a>");
        // A null name means nobody is signed in: the bar then has neither links nor a sign-out
        // button, and antiforgery goes unused. Signing out is a posted form rather than a link,
        // which is why it carries the antiforgery markup.
        if (operatorName != null)
        {
            sb.Append("<nav>");
            // "ads" and "new" are the values of active that mark a link; with any other, such as
            // the default "", none is marked.
            Nav(sb, "/console/ads", "Ads", active == "ads");
            Nav(sb, "/console/ads/new", "New ad", active == "new");
            Nav(sb, "/console/counts.csv", "Daily counts (CSV)", false);
            sb.Append("</nav><form class=\"signout\" method=\"post\" action=\"/console/sign-out\">").Append(antiforgery);
            sb.Append("<span class=\"who\">").Append(E(operatorName)).Append("</span><button type=\"submit\" class=\"link\">Sign out</button></form>");
        }
        sb.Append("</header><main>").Append(body).Append("</main></body></html>");
        return sb.ToString();
    }

    /// <summary>
    /// The href is inserted unencoded, so it has to be a literal from the code. The class gives the
    /// current link its underline, and aria-current tells screen readers the same.
    /// </summary>
    private static void Nav(StringBuilder sb, string href, string text, bool active) =>
        sb.Append("<a href=\"").Append(href).Append('"').Append(active ? " class=\"active\" aria-current=\"page\"" : "").Append('>').Append(E(text)).Append("</a>");

    /// <summary>
    /// The name, message and return address are encoded here, so pass them as plain text. After a
    /// refused attempt the name can be filled in again; there is no parameter for the password, so
    /// that field comes back empty.
    /// </summary>
    public static string SignIn(string antiforgery, bool noOperators, string? message, string name, string returnUrl)
    {
        var sb = new StringBuilder("<section class=\"card narrow\"><h1>Sign in</h1>");
        // With no operator configured a form could not succeed, so the setup steps take its place
        // and the method returns early, ignoring message, name and returnUrl.
        if (noOperators)
        {
            sb.Append("<div class=\"setup\" role=\"alert\"><strong>No operator is configured, so nobody can sign in.</strong>");
            sb.Append("<ol><li>Run <code>HouseAdServer hash-password</code> and type the password.</li>");
            sb.Append("<li>Put a name in <code>HouseAds:Operators:0:Name</code> and the printed line in <code>HouseAds:Operators:0:PasswordHash</code>.</li>");
            sb.Append("<li>Restart the server.</li></ol></div></section>");
            return sb.ToString();
        }
        if (message != null) sb.Append("<p class=\"error\" role=\"alert\">").Append(E(message)).Append("</p>");
        sb.Append("<form method=\"post\" action=\"/console/sign-in\">").Append(antiforgery);
        // Carries the return address through the post, so that the handler gets it back in the
        // field "return".
        sb.Append("<input type=\"hidden\" name=\"return\" value=\"").Append(E(returnUrl)).Append("\">");
        sb.Append("<label>Name<input name=\"name\" autocomplete=\"username\" required autofocus value=\"").Append(E(name)).Append("\"></label>");
        sb.Append("<label>Password<input name=\"password\" type=\"password\" autocomplete=\"current-password\" required></label>");
        sb.Append("<button type=\"submit\">Sign in</button></form></section>");
        return sb.ToString();
    }

    /// <summary>One line of the list: an ad with its counts today and over the last 30 days.</summary>
    public sealed record AdLine(AdRow Ad, long ImpressionsToday, long ClicksToday, long Impressions30, long Clicks30);

    /// <summary>
    /// Draws the lines in the order given. The counts arrive already summed, and today is used just
    /// for the sentence above the table, so the caller must use the same UTC day for both.
    /// </summary>
    public static string AdList(IReadOnlyList<AdLine> lines, DateOnly today, string? notice)
    {
        var sb = new StringBuilder();
        sb.Append("<div class=\"heading\"><h1>Ads</h1><a class=\"button\" href=\"/console/ads/new\">New ad</a></div>");
        if (notice != null) sb.Append("<p class=\"notice\" role=\"status\">").Append(E(notice)).Append("</p>");
        sb.Append("<p class=\"muted\">Today is ").Append(today.ToString("dddd, d MMMM yyyy", Inv)).Append(" (UTC). The last 30 days include today.</p>");
        if (lines.Count == 0)
        {
            sb.Append("<p>No ads yet. <a href=\"/console/ads/new\">Make the first one.</a></p>");
            return sb.ToString();
        }
        // Two header rows describe nine columns: the first three cells span both rows, then two
        // groups span three columns each. A body row must match with nine cells: icon, title and
        // state, then three from each call of Figures.
        sb.Append("<table class=\"ads\"><thead><tr><th rowspan=\"2\"></th><th rowspan=\"2\">Ad</th><th rowspan=\"2\">State</th>");
        sb.Append("<th colspan=\"3\" class=\"group\">Today</th><th colspan=\"3\" class=\"group\">Last 30 days</th></tr>");
        sb.Append("<tr><th class=\"num\">Impressions</th><th class=\"num\">Clicks</th><th class=\"num\">CTR</th>");
        sb.Append("<th class=\"num\">Impressions</th><th class=\"num\">Clicks</th><th class=\"num\">CTR</th></tr></thead><tbody>");
        foreach (var l in lines)
        {
            var a = l.Ad;
            sb.Append(Inv, $"<tr data-ad=\"{a.Id}\"><td class=\"icon\">").Append(Icon(a)).Append("</td>");
            // The title is the link to the editor, so an empty one needs substitute text, or there
            // would be nothing to click.
            sb.Append(Inv, $"<td><a class=\"title\" href=\"/console/ads/{a.Id}\">").Append(E(a.Title.Length > 0 ? a.Title : "(no title)")).Append("</a>");
            sb.Append("<div class=\"muted mono\">").Append(E(a.PackageId)).Append("</div></td>");
            sb.Append("<td>").Append(State(a)).Append("</td>");
            Figures(sb, "today", l.ImpressionsToday, l.ClicksToday);
            Figures(sb, "30d", l.Impressions30, l.Clicks30);
            sb.Append("</tr>");
        }
        sb.Append("</tbody></table>");
        return sb.ToString();
    }

    /// <summary>
    /// Appends exactly three cells, as the header groups expect. The span ("today" or "30d") ends
    /// the data-col value and tells the two groups apart; the stylesheet matches the "impressions"
    /// prefix to draw the line between groups.
    /// </summary>
    private static void Figures(StringBuilder sb, string span, long impressions, long clicks)
    {
        // Zeros are drawn faint, so that the figures that say something stand out.
        static string Zero(long v) => v == 0 ? " zero" : "";
        sb.Append(Inv, $"<td class=\"num{Zero(impressions)}\" data-col=\"impressions-{span}\">{impressions:N0}</td>");
        sb.Append(Inv, $"<td class=\"num{Zero(clicks)}\" data-col=\"clicks-{span}\">{clicks:N0}</td>");
        // Faint by impressions, not by clicks: with 200 impressions and no clicks the rate "0.0 %"
        // is a real figure and stays dark, while the dash for no impressions is faint.
        sb.Append(Inv, $"<td class=\"num{Zero(impressions)}\" data-col=\"ctr-{span}\">{Ctr(impressions, clicks)}</td>");
    }

    /// <summary>
    /// Without impressions there is no rate, so a dash is returned, which also avoids dividing by
    /// zero. The 100.0 makes the division a floating-point one: 3 clicks of 200 impressions give
    /// "1.5 %", where whole numbers would give 1.
    /// </summary>
    public static string Ctr(long impressions, long clicks) =>
        impressions == 0 ? "–" : (100.0 * clicks / impressions).ToString("0.0", Inv) + " %";

    /// <summary>
    /// An ad without an icon gets a patterned box that the stylesheet sizes like the picture, 48 by
    /// 48, so the rows stay aligned. The alt text is empty because the title stands in the next
    /// cell.
    /// </summary>
    private static string Icon(AdRow a) => a.Icon.Length > 0
        ? "<img src=\"" + E(MediaHref(a.Icon)) + "\" alt=\"\" width=\"48\" height=\"48\">"
        : "<span class=\"noicon\" title=\"no icon yet\"></span>";

    /// <summary>
    /// Off is tested first, so an ad that is off shows "Off" even when files are missing. "On"
    /// alone matches the condition under which AdCatalog hands an ad to games: enabled and
    /// complete.
    /// </summary>
    private static string State(AdRow a)
    {
        if (!a.Enabled) return "<span class=\"pill off\">Off</span>";
        if (!a.IsComplete)
        {
            // Names the missing files, for example "On, needs icon, video". AdRow.IsComplete makes
            // the decision, so a further requirement there needs its own line here, or the label
            // would not mention it.
            var missing = new List<string>();
            if (a.Icon.Length == 0) missing.Add("icon");
            if (a.Banner.Length == 0) missing.Add("banner");
            if (a.Video.Length == 0) missing.Add("video");
            return "<span class=\"pill wait\" title=\"Games get it once it has an icon, a banner and a video\">On, needs " + E(string.Join(", ", missing)) + "</span>";
        }
        return "<span class=\"pill on\">On</span>";
    }

    /// <summary>Where the browser finds a stored picture or video: the server's own path, or the address as stored.</summary>
    public static string MediaHref(string stored) =>
        stored.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || stored.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            ? stored
            : "/" + stored.TrimStart('/');

    /// <summary>The values of the editor's form, as typed (so that a refused form comes back filled in).</summary>
    public sealed record EditorValues(string Title, string Short, string PackageId, string GameStoreId, string InstallUrl, string Website, bool Enabled)
    {
        /// <summary>
        /// Fills the form from a stored ad. The store id is written as plain digits, which
        /// AdForm.ReadAsync can parse again.
        /// </summary>
        public static EditorValues Of(AdRow a) => new(a.Title, a.Short, a.PackageId, a.GameStoreId.ToString(Inv), a.InstallUrl, a.Website, a.Enabled);

        /// <summary>
        /// What a new ad's form starts with: store id 0 and the box ticked. Sharing one instance
        /// works because the record's properties cannot be set after creation.
        /// </summary>
        public static readonly EditorValues Empty = new("", "", "", "0", "", "", true);
    }

    /// <summary>
    /// Serves both new and existing ads: a null ad means a new one. The values come separately from
    /// the ad, so after a refused save the fields show what was typed while the heading, state and
    /// pictures still show what is stored. The 30-day counts appear only together with a chart.
    /// </summary>
    public static string AdPage(AdRow? ad, EditorValues values, IReadOnlyList<string> errors, string antiforgery, string? chart,
        long impressions30, long clicks30, string? notice)
    {
        var sb = new StringBuilder();
        bool isNew = ad == null;
        sb.Append("<p class=\"crumbs\"><a href=\"/console/ads\">← All ads</a></p>");
        sb.Append("<div class=\"heading\"><h1>").Append(isNew ? "New ad" : E(ad!.Title.Length > 0 ? ad.Title : "(no title)")).Append("</h1>");
        if (!isNew) sb.Append(Inv, $"<span class=\"muted\">ad {ad!.Id}</span>").Append(State(ad));
        sb.Append("</div>");
        if (notice != null) sb.Append("<p class=\"notice\" role=\"status\">").Append(E(notice)).Append("</p>");
        // Pass errors only when the save was refused as a whole, since the box tells the operator
        // that nothing was saved.
        if (errors.Count > 0)
        {
            sb.Append("<div class=\"error\" role=\"alert\"><strong>Nothing was saved.</strong><ul>");
            foreach (var e in errors) sb.Append("<li>").Append(E(e)).Append("</li>");
            sb.Append("</ul><p>The fields keep what you typed; choose the files again, since a browser does not keep them.</p></div>");
        }
        // The chart is finished markup and is inserted unencoded; null leaves out the whole
        // section, counts included.
        if (chart != null)
        {
            sb.Append("<section class=\"card\"><h2>Impressions and clicks, last 30 days</h2>");
            sb.Append(Inv, $"<p class=\"muted\">{impressions30:N0} impressions, {clicks30:N0} clicks, click-through rate {Ctr(impressions30, clicks30)}.</p>");
            sb.Append(chart).Append("</section>");
        }
        // Decides where the form is posted: a new ad to the "new" address, an existing one to the
        // address ending in its id.
        string action = isNew ? "/console/ads/new" : "/console/ads/" + ad!.Id.ToString(Inv);
        sb.Append("<section class=\"card\"><h2>").Append(isNew ? "Details" : "Edit").Append("</h2>");
        if (isNew) sb.Append("<p class=\"muted\">Games get an ad once it is on and has an icon, a banner and a video.</p>");
        // The multipart encoding is needed for the uploads: without it a browser sends the file
        // names but not their bytes, and AdForm.ReadAsync would find no files.
        sb.Append("<form class=\"editor\" method=\"post\" enctype=\"multipart/form-data\" action=\"").Append(action).Append("\">").Append(antiforgery);
        // The length limits come from AdForm's constants, so browser and server agree. These
        // attributes merely help while typing; a post can arrive without them being applied, so
        // AdForm.ReadAsync checks the values again.
        Field(sb, "Title", "title", values.Title, "text", "required maxlength=\"" + AdForm.MaxTitle + "\"");
        Field(sb, "Short text", "short", values.Short, "text", "maxlength=\"" + AdForm.MaxShort + "\"");
        Field(sb, "Package id", "package_id", values.PackageId, "text", "required placeholder=\"com.studio.game\" class=\"mono\"");
        Field(sb, "Game store id", "game_store_id", values.GameStoreId, "number", "min=\"0\" required", "The advertised game's own id: that game is never shown its own ad.");
        Field(sb, "Store link", "install_url", values.InstallUrl, "url", "required placeholder=\"https://play.google.com/store/apps/details?id=…\"");
        Field(sb, "Website", "website", values.Website, "url", "");
        // The value "on" is the exact text AdForm.ReadAsync compares with, so changing it here
        // alone would save ads as off.
        sb.Append("<label class=\"check\"><input type=\"checkbox\" name=\"enabled\" value=\"on\"").Append(values.Enabled ? " checked" : "").Append("> On: games get this ad</label>");
        sb.Append("<div class=\"uploads\">");
        // The accepted types filter the browser's file dialog; UploadCheck.Check judges the bytes
        // later. The pixel limits in the hints come from UploadCheck's constants, but the
        // megabytes are plain text and have to be kept in step with UploadCheck.MaxBytes by hand.
        Upload(sb, ad, MediaKind.Icon, "image/png,image/jpeg", ad?.Icon, $"PNG or JPEG, {UploadCheck.MinSide} to {UploadCheck.MaxIconSide} px a side, at most 1 MB");
        Upload(sb, ad, MediaKind.Banner, "image/png,image/jpeg", ad?.Banner, $"PNG or JPEG, up to {UploadCheck.MaxBannerSide} px a side, at most 4 MB");
        Upload(sb, ad, MediaKind.Video, "video/mp4,video/webm", ad?.Video, "MP4 or WebM, at most 32 MB");
        sb.Append("</div><button type=\"submit\">").Append(isNew ? "Create ad" : "Save changes").Append("</button></form></section>");
        return sb.ToString();
    }

    /// <summary>
    /// Label, value and hint are encoded; name, type and attributes are inserted as they are and
    /// must be literals or constants from the code. The input sits inside its label, which ties the
    /// two together without an id.
    /// </summary>
    private static void Field(StringBuilder sb, string label, string name, string value, string type, string attributes, string? hint = null)
    {
        sb.Append("<label>").Append(E(label)).Append("<input name=\"").Append(name).Append("\" type=\"").Append(type).Append("\" value=\"")
            .Append(E(value)).Append("\" ").Append(attributes).Append('>');
        if (hint != null) sb.Append("<small>").Append(E(hint)).Append("</small>");
        sb.Append("</label>");
    }

    private static void Upload(StringBuilder sb, AdRow? ad, MediaKind kind, string accept, string? current, string hint)
    {
        // The same call gives AdForm.ReadAsync the key it looks the file up by, so input and
        // reader cannot drift apart. The name also serves as the picture's CSS class and, with its
        // first letter raised, as the caption, so it must not be empty.
        string name = UploadCheck.Label(kind);
        sb.Append("<div class=\"upload\"><span class=\"label\">").Append(char.ToUpperInvariant(name[0]) + name[1..]).Append("</span>");
        if (!string.IsNullOrEmpty(current))
        {
            // The leading slash from MediaHref matters here: "media/a.png" becomes "/media/a.png",
            // whereas the bare path would be resolved below /console/ads/. Encoding comes last, on
            // the finished address.
            string href = E(MediaHref(current));
            sb.Append(kind == MediaKind.Video
                ? "<video src=\"" + href + "\" muted controls preload=\"metadata\"></video>"
                : "<img class=\"" + name + "\" src=\"" + href + "\" alt=\"current " + name + "\">");
        }
        else
        {
            sb.Append("<span class=\"none\">none yet</span>");
        }
        // A file input cannot be prefilled, so it starts empty even when a file is stored. Left
        // empty, it keeps that file, because AdForm.ReadAsync starts from the existing paths.
        sb.Append("<input type=\"file\" name=\"").Append(name).Append("\" accept=\"").Append(accept).Append("\"><small>").Append(E(hint)).Append("</small></div>");
    }

    /// <summary>
    /// Takes plain text for both parts and encodes them, so markup passed in would be shown
    /// literally.
    /// </summary>
    public static string Message(string heading, string text) =>
        "<section class=\"card narrow\"><h1>" + E(heading) + "</h1><p>" + E(text) + "</p><p><a href=\"/console/ads\">Back to the ads</a></p></section>";

    /// <summary>
    /// The stylesheet for the markup built above; renaming a class there means renaming it here.
    /// The colours in :root are shared, and --imp and --clk colour the impressions and clicks
    /// inside svg.chart, whose elements need the class names used here. The rule on data-col and
    /// the nth-child(1) and nth-child(4) rules draw the lines before each group of figures, so they
    /// depend on the order of the columns in AdList. The string is raw and not interpolated, so
    /// braces and quotes need no escaping.
    /// </summary>
    public const string Css = """
        :root { --ink:#1d2733; --muted:#5f6b7a; --line:#dde3ea; --bg:#f4f6f9; --card:#fff; --accent:#0b6bcb; --imp:#4f8fd6; --clk:#e4572e; }
        * { box-sizing: border-box; }
        body { margin:0; font: 15px/1.45 system-ui, -apple-system, "Segoe UI", Roboto, "DejaVu Sans", sans-serif; color:var(--ink); background:var(--bg); }
        a { color:var(--accent); }
        .bar { display:flex; align-items:center; gap:24px; padding:10px 24px; background:#17324d; color:#fff; }
        .bar a { color:#dbe8f5; text-decoration:none; }
        .bar .brand { font-weight:700; font-size:17px; color:#fff; }
        .bar nav { display:flex; gap:18px; flex:1; }
        .bar nav a.active { color:#fff; border-bottom:2px solid #fff; }
        .signout { display:flex; align-items:center; gap:10px; margin:0; }
        .who { color:#b9cde0; }
        main { max-width:1120px; margin:24px auto; padding:0 24px; }
        h1 { font-size:24px; margin:0; } h2 { font-size:17px; margin:0 0 8px; }
        .heading { display:flex; align-items:center; gap:14px; margin-bottom:12px; }
        .heading .button { margin-left:auto; }
        .card { background:var(--card); border:1px solid var(--line); border-radius:10px; padding:18px 20px; margin:16px 0; }
        .narrow { max-width:420px; margin:48px auto; }
        .muted { color:var(--muted); } .mono { font-family: ui-monospace, "DejaVu Sans Mono", monospace; font-size:13px; }
        .crumbs { margin:0 0 6px; }
        table.ads { width:100%; border-collapse:collapse; background:var(--card); border:1px solid var(--line); border-radius:10px; overflow:hidden; }
        table.ads th, table.ads td { padding:8px 12px; border-bottom:1px solid var(--line); text-align:left; vertical-align:middle; }
        table.ads thead th { background:#eef2f6; font-size:13px; color:var(--muted); font-weight:600; }
        table.ads th.group { text-align:center; border-left:1px solid var(--line); }
        table.ads td.num, table.ads th.num { text-align:right; font-variant-numeric: tabular-nums; }
        table.ads td[data-col^="impressions"], table.ads th.num:nth-child(1), table.ads th.num:nth-child(4) { border-left:1px solid var(--line); }
        table.ads tbody tr:hover { background:#f8fafc; }
        table.ads td.zero { color:#b3bcc6; }
        .error p { margin:6px 0 0; }
        td.icon { width:64px; } td.icon img, .noicon { display:block; width:48px; height:48px; border-radius:10px; }
        .noicon { background:repeating-linear-gradient(45deg,#e6ebf0,#e6ebf0 6px,#f4f6f9 6px,#f4f6f9 12px); }
        a.title { font-weight:600; text-decoration:none; }
        .pill { display:inline-block; padding:2px 10px; border-radius:999px; font-size:13px; font-weight:600; white-space:nowrap; }
        .pill.on { background:#dff5e3; color:#1b6b2f; } .pill.off { background:#eceff2; color:#5f6b7a; } .pill.wait { background:#fff1d6; color:#8a5a00; }
        form label { display:block; margin:0 0 12px; font-weight:600; font-size:14px; }
        form input[type=text], form input[type=url], form input[type=number], form input[type=password], form input:not([type]) {
          display:block; width:100%; margin-top:4px; padding:8px 10px; font:inherit; font-weight:400; border:1px solid #c5ced8; border-radius:6px; }
        form small { display:block; font-weight:400; color:var(--muted); margin-top:3px; }
        label.check { display:flex; align-items:center; gap:8px; }
        .editor { display:grid; grid-template-columns: minmax(0, 1fr) minmax(0, 1fr); column-gap:20px; }
        @media (max-width: 760px) { .editor, .uploads { grid-template-columns: minmax(0, 1fr); } }
        .editor label.check, .editor .uploads, .editor button { grid-column: 1 / -1; }
        .uploads { display:grid; grid-template-columns: repeat(3, minmax(0, 1fr)); gap:16px; margin:4px 0 16px; }
        .upload { min-width:0; border:1px dashed #c5ced8; border-radius:8px; padding:12px; display:flex; flex-direction:column; gap:8px; }
        .upload input[type=file] { max-width:100%; }
        .upload .label { font-weight:600; font-size:14px; }
        .upload img.icon { width:72px; height:72px; border-radius:14px; } .upload img.banner, .upload video { width:100%; max-height:140px; object-fit:contain; background:#eef2f6; border-radius:6px; }
        .upload .none { color:var(--muted); font-style:italic; }
        button, a.button { display:inline-block; padding:9px 18px; border:0; border-radius:6px; background:var(--accent); color:#fff; font:inherit; font-weight:600; cursor:pointer; text-decoration:none; justify-self:start; }
        button.link { background:none; padding:0; color:#dbe8f5; font-weight:400; text-decoration:underline; }
        .error { background:#fdecea; color:#8c1d13; border:1px solid #f3c1bb; border-radius:8px; padding:10px 14px; }
        .error ul { margin:6px 0 0; padding-left:20px; }
        .notice { background:#e6f4ea; color:#1b5e2c; border:1px solid #bfe3c8; border-radius:8px; padding:10px 14px; }
        svg.chart { width:100%; height:auto; display:block; }
        svg.chart .grid { stroke:#e9edf2; } svg.chart .axis { stroke:#8a96a3; }
        svg.chart .tick, svg.chart .legend, svg.chart .caption { font-size:12px; fill:#5f6b7a; } svg.chart .legend { fill:#1d2733; font-size:13px; }
        svg.chart rect.impressions { fill:var(--imp); } svg.chart polyline.clicks, svg.chart line.clicks { fill:none; stroke:var(--clk); stroke-width:2.5; }
        svg.chart circle.clicks { fill:var(--clk); }
        code { background:#eef2f6; padding:1px 5px; border-radius:4px; white-space:nowrap; }
        .setup { margin-top:12px; background:#fff6e0; color:#5c4200; border:1px solid #f0d9a0; border-radius:8px; padding:12px 16px; }
        .setup ol { margin:8px 0 0; padding-left:20px; } .setup li { margin:4px 0; }
        """;
}
