/*
 * Turns the editor's posted form into an AdRow to store, or into messages saying why it was
 * refused. ReadAsync trims the text fields, checks them, then sends each uploaded file through
 * UploadCheck. Problems are gathered rather than thrown, so the operator sees them together.
 * Nothing is stored here: the caller saves the row and the files.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using HouseAdServer.Storage;

namespace HouseAdServer.OperatorConsole;

/// <summary>The editor's form read and checked: the ad to store and its new files, or what is wrong with it.</summary>
public static partial class AdForm
{
    public const int MaxTitle = 60;
    public const int MaxShort = 200;
    public const int MaxPackageId = 150;
    public const int MaxUrl = 1000;

    /// <summary>
    /// Two or more parts, each starting with a letter: "com.studio" matches, while "studio" and
    /// "com.2d" do not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageIdPattern();

    /// <summary>
    /// Ad is null exactly when Errors has entries. Media may still hold files that passed, so look
    /// at Ad before storing them.
    /// </summary>
    public sealed record Result(ConsolePages.EditorValues Values, AdRow? Ad, List<MediaFile> Media, List<string> Errors);

    public static async Task<Result> ReadAsync(IFormCollection form, AdRow? existing, CancellationToken ct)
    {
        var errors = new List<string>();
        string Text(string key) => form[key].ToString().Trim();
        // An unticked checkbox sends no field, which reads as "" and so as off.
        var values = new ConsolePages.EditorValues(Text("title"), Text("short"), Text("package_id"), Text("game_store_id"),
            Text("install_url"), Text("website"), form["enabled"].ToString() == "on");

        if (values.Title.Length == 0) errors.Add("The title is missing.");
        else if (values.Title.Length > MaxTitle) errors.Add($"The title is longer than {MaxTitle} characters.");
        if (values.Short.Length > MaxShort) errors.Add($"The short text is longer than {MaxShort} characters.");
        if (values.PackageId.Length == 0) errors.Add("The package id is missing.");
        else if (values.PackageId.Length > MaxPackageId || !PackageIdPattern().IsMatch(values.PackageId))
            errors.Add("The package id must look like com.studio.game: letters, digits and underscores in two or more parts joined by dots.");
        // NumberStyles.None takes digits alone: "12" passes; "-1", "1,000" and a number beyond int
        // fail.
        if (!int.TryParse(values.GameStoreId, NumberStyles.None, CultureInfo.InvariantCulture, out int game))
            errors.Add("The game store id must be a whole number, 0 or more.");
        if (!IsWebAddress(values.InstallUrl)) errors.Add("The store link must be a full http or https address.");
        if (values.Website.Length > 0 && !IsWebAddress(values.Website)) errors.Add("The website must be a full http or https address, or left empty.");

        var media = new List<MediaFile>();
        // Starts from the stored paths, so a kind sent without a new file keeps the one it has.
        var stored = new Dictionary<MediaKind, string>
        {
            [MediaKind.Icon] = existing?.Icon ?? "",
            [MediaKind.Banner] = existing?.Banner ?? "",
            [MediaKind.Video] = existing?.Video ?? "",
        };
        foreach (var kind in new[] { MediaKind.Icon, MediaKind.Banner, MediaKind.Video })
        {
            var file = form.Files.GetFile(UploadCheck.Label(kind));
            // A file input left empty still sends a part, without a name and without bytes.
            if (file == null || (file.Length == 0 && string.IsNullOrEmpty(file.FileName))) continue;
            // Checked before the buffer of that size is allocated.
            if (file.Length > UploadCheck.MaxBytes(kind))
            {
                errors.Add(UploadCheck.TooLarge(kind, file.Length));
                continue;
            }
            var bytes = new byte[file.Length];
            await using (var s = file.OpenReadStream()) await s.ReadExactlyAsync(bytes, ct);
            var (checkedFile, error) = UploadCheck.Check(kind, bytes);
            if (error != null)
            {
                errors.Add(error);
                continue;
            }
            media.Add(checkedFile!);
            // Kept without a leading slash; ConsolePages.MediaHref and AdCatalog.Absolute add what
            // goes before it.
            stored[kind] = "media/" + checkedFile!.Name;
        }
        if (errors.Count > 0) return new Result(values, null, media, errors);
        // Id 0 marks an ad that has no row yet.
        var ad = new AdRow(existing?.Id ?? 0, game, values.Title, values.Short, values.PackageId, values.InstallUrl, values.Website,
            stored[MediaKind.Icon], stored[MediaKind.Banner], stored[MediaKind.Video], values.Enabled);
        return new Result(values, ad, media, errors);
    }

    private static bool IsWebAddress(string s) =>
        s.Length > 0 && s.Length <= MaxUrl && Uri.TryCreate(s, UriKind.Absolute, out var u) && (u.Scheme == "http" || u.Scheme == "https") && u.Host.Length > 0;
}
