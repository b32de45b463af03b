/*
 * Works out, without starting a server, what the game would get from a content folder. Check draws
 * the SVG pictures, cuts the store icons and builds a Site from them, then sends each text,
 * manifest, picture and page through Checker, which adds plain entries and findings to one
 * FileReport per file. The settings texts and the zone B document must go before the pictures,
 * because they fill the shared dictionary of picture uses that the picture check reads. Run prints
 * the resulting ContentReport, first file by file and then the findings, and turns it into an exit
 * code. Line numbers come from character positions in the text, through ItemStart and LineOf.
 */
using System.Globalization;
using System.Text;
using Game;
using Platform.Desktop;
using SkiaSharp;

namespace PublisherServer;

/// <summary>
/// Reads a content folder with the game's own readers and says, file by file, what the game will do with it;
/// every place where that is not what a publisher would guess is a finding ("FILE:LINE: what the game will do").
/// </summary>
internal static class ContentCheck
{
    /// <summary>The address the texts' {base} stands for while checking: the server's own default, so lengths are as the game gets them.</summary>
    private const string CheckBase = PublisherOptions.DefaultUrls;

    /// <summary>The largest answer the game takes by default (Web:MaxBodyBytes).</summary>
    private static readonly long GameBodyLimit = new WebOptions().MaxBodyBytes;

    /// <summary>
    /// A name's index is the item's position in the text, so the order must match the item
    /// constants of MainSettings. The count matters too: Unapplied picks the main apply order when
    /// it gets nine names.
    /// </summary>
    private static readonly string[] MainNames = ["privacy", "policy", "caseToUse", "loadTime", "showTime", "zoneAC", "zoneACImage", "bannerId", "bannerImage"];
    /// <summary>
    /// Positions again, here for EndSettings. Any count other than nine makes Unapplied use the
    /// four-item order.
    /// </summary>
    private static readonly string[] EndNames = ["zoneEnd", "zoneEndImage", "endBannerId", "endBannerImage"];

    /// <summary>The check as a command: the report on <paramref name="output"/>; 0 nothing to report, 1 findings, 2 bad input.</summary>
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        // Declared outside the try so that the catch covers the reading of the folder but not the
        // printing: an IOException from the output writer is not reported as bad input.
        ContentReport report;
        try
        {
            report = Check(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: {e.Message}");
            return Program.BadInput;
        }
        // a file's bytes reach the terminal only as text: a control character would end the line or drive the terminal
        void Say(string line) => output.WriteLine(Printable(line));
        // Plain entries are printed under their file here. Findings are held back for the list at
        // the end, where each one gets its FILE:LINE prefix.
        foreach (var file in report.Files)
        {
            Say($"{file.Name} ({file.Kind})");
            foreach (var entry in file.Entries.Where(e => !e.Finding)) Say($"  {entry.Text}");
            foreach (var (use, quarters) in file.Uses)
            {
                Say($"  {use.Zone} ({use.By}), in the order shown:");
                // Both ranges are inclusive, hence the minus 1: a quarter with X 50 and Width 50
                // prints as x 50..99. A null Id is a quarter that has no identifier to open.
                foreach (var q in quarters) Say($"    {q.Step}. {q.Where}: x {q.X}..{q.X + q.Width - 1}, y {q.Y}..{q.Y + q.Height - 1}{(q.Id is null ? ", opens nothing" : $", opens {q.Id}")}");
            }
        }
        // The findings alone decide the exit code; plain entries, however many, still end in 0.
        var findings = report.Findings.ToList();
        if (findings.Count == 0)
        {
            Say($"{report.Root}: nothing to report");
            return 0;
        }
        output.WriteLine();
        foreach (var (file, entry) in findings) Say($"{file.Name}:{entry.Line}: {entry.Text}");
        Say($"{findings.Count} finding{(findings.Count == 1 ? "" : "s")}");
        return 1;
    }

    /// <summary><paramref name="text"/> with each control character written as an escape (\r, \u001b), so it stays one plain line.</summary>
    internal static string Printable(string text)
    {
        // Text without control characters, the usual case, comes back as the same string with no
        // copy made.
        if (!text.Any(char.IsControl)) return text;
        var b = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (!char.IsControl(c)) b.Append(c);
            else b.Append(c switch { '\r' => "\\r", '\n' => "\\n", '\t' => "\\t", _ => $"\\u{(int)c:x4}" });
        }
        return b.ToString();
    }

    /// <summary>The report on <paramref name="folder"/>; throws <see cref="DirectoryNotFoundException"/> when it is not there.</summary>
    public static ContentReport Check(string folder)
    {
        var content = new ContentFolder(folder);
        var report = new ContentReport(content.Root);
        // Keyed by file name without extension, which is also the name in /img/NAME.png. Each
        // entry has either the PNG bytes or the drawing error, and the other one is null.
        var pictures = new Dictionary<string, (string File, byte[]? Png, string? Error)>(StringComparer.Ordinal);
        var art = Path.Combine(content.Root, "art");
        if (Directory.Exists(art))
        {
            // Sorted by ordinal value, because the file system promises no order and the report
            // should come out the same on each run.
            foreach (var svg in Directory.EnumerateFiles(art, "*.svg").Order(StringComparer.Ordinal))
            {
                // A picture that cannot be drawn becomes an error entry and the loop goes on.
                // InvalidDataException is not an IOException, so without this catch it would pass
                // through the handler in Run as well.
                try
                {
                    pictures[Path.GetFileNameWithoutExtension(svg)] = (svg, Pictures.ToPng(svg), null);
                }
                catch (InvalidDataException e)
                {
                    pictures[Path.GetFileNameWithoutExtension(svg)] = (svg, null, e.Message);
                }
            }
        }
        // Only pictures that were drawn go to the Site. The failed ones stay in the pictures
        // dictionary, so that they still get a report entry below.
        var served = pictures.Where(p => p.Value.Png is not null).ToDictionary(p => p.Key, p => p.Value.Png!);
        // The cut icons join what the site serves but not the pictures dictionary, so links to
        // them can be checked while they get no report entry of their own.
        foreach (var (name, png) in StoreIcons.Cut(content.Root, served)) served[name] = png;
        var site = new Site(content, served);
        // Shared with Checker: PictureAddress adds a use each time a text names a served /img/
        // picture, and the picture loop below reads the lists.
        var uses = new Dictionary<string, List<PictureUse>>(StringComparer.Ordinal);
        var checker = new Checker(content, site, uses);

        // These three calls must stay ahead of the picture loop. If they ran later, each picture
        // would be reported as named by no text and its quarters would not be listed.
        checker.MainText(report.Add("remote/main.txt", "main settings text"));
        checker.EndText(report.Add("remote/end.txt", "end settings text"));
        checker.ZoneB(report.Add("zoneb.xml", "zone B document"));
        var ads = Path.Combine(content.Root, "ads");
        if (Directory.Exists(ads))
        {
            foreach (var json in Directory.EnumerateFiles(ads, "*.json").Order(StringComparer.Ordinal))
                checker.Manifest(report.Add(Relative(content, json), "ad manifest"));
        }
        // Walks the drawn and the failed pictures alike. A picture that no text named gets an
        // empty list of uses, which Picture treats as a case of its own.
        foreach (var (name, (file, png, problem)) in pictures)
        {
            var r = report.Add(Relative(content, file), "picture");
            checker.Picture(r, name, png, problem, uses.GetValueOrDefault(name) ?? []);
        }
        // The extension is compared with its case, so .HTML is passed over. A path with any
        // segment that starts with a dot is skipped too, for example .git/a.html.
        foreach (var page in Directory.EnumerateFiles(content.Root, "*", SearchOption.AllDirectories)
                     .Where(f => Path.GetExtension(f) is ".html" or ".php" && !Relative(content, f).Split('/').Any(s => s.StartsWith('.')))
                     .Order(StringComparer.Ordinal))
        {
            checker.Page(report.Add(Relative(content, page), "page"), page);
        }
        return report;
    }

    /// <summary>
    /// Forward slashes make the name the same on Windows, let ReadText turn it into a request path
    /// with a leading slash, and let the page filter split it into segments.
    /// </summary>
    private static string Relative(ContentFolder content, string file) => Path.GetRelativePath(content.Root, file).Replace('\\', '/');

    /// <summary>
    /// Holds what the checks share. Each public method handles one kind of file and writes only to
    /// the FileReport it is given, apart from the picture uses, which PictureAddress collects for
    /// Picture.
    /// </summary>
    private sealed class Checker(ContentFolder content, Site site, Dictionary<string, List<PictureUse>> uses)
    {
        /// <summary>
        /// The file's text with {base} filled in, or null once the reason has been added as a
        /// finding, so callers just return on null. The report's name doubles as the path below the
        /// content root.
        /// </summary>
        private string? ReadText(FileReport r)
        {
            var path = Path.Combine(content.Root, r.Name);
            if (content.Resolve("/" + r.Name, out var refusal) is null)
            {
                // A null refusal means the file is simply not there; otherwise the refusal text
                // says why the folder will not give it out.
                r.Find(1, refusal is null ? "missing: the game gets a 404 and keeps its defaults" : $"{refusal}: the server answers 404 and the game keeps its defaults");
                return null;
            }
            // the game takes no answer past its size cap, and a file that large is not read whole here either
            var size = new FileInfo(path).Length;
            // The length is taken from the file system before any byte is read. A file of exactly
            // the limit still passes.
            if (size > GameBodyLimit)
            {
                r.Find(1, $"{size} bytes, past the {GameBodyLimit} the game takes in one answer: it refuses the file and keeps its defaults");
                return null;
            }
            // The bytes are decoded as they are: GetString keeps a byte order mark as a character
            // and turns invalid bytes into U+FFFD. Positions and lengths from here on refer to the
            // filled text, not to the file.
            return Site.FillBase(Encoding.UTF8.GetString(File.ReadAllBytes(path)), CheckBase);
        }

        public void MainText(FileReport r)
        {
            if (ReadText(r) is not { } text) return;
            var items = text.Split('|');
            var read = MainSettings.Read(text);
            // The function gives null for an item whose value was not applied, so no effect is
            // printed for it. It is more than a lookup: Bad, TileIds, StoreId and PictureAddress
            // add findings and picture uses as they run, so it must be called once per item.
            Items(r, text, items, MainNames, read.StoppedAt, i => i switch
            {
                MainSettings.PrivacyItem => read.Privacy is { } v ? Switch(r, i, text, "privacy", v, "the privacy button shows while online", "privacy button stays off") : null,
                MainSettings.PolicyItem => read.Policy is { } v ? Switch(r, i, text, "policy", v, "the policy popup opens as the first scene starts", "policy popup stays closed") : null,
                MainSettings.CaseItem => read.CaseToUse is { } c ? c is >= 1 and <= 3 ? $"the loading screen runs case {c}" : Bad(r, i, text, $"caseToUse={c}", "no such loading case: the game loads as case 2") : null,
                MainSettings.LoadItem => read.LoadTime is { } l ? $"the loading screen of case 1 counts {l} s" : null,
                MainSettings.ShowItem => read.ShowTime is { } s ? $"an interstitial may show after {s} s of loading" : null,
                MainSettings.TileIdsItem => read.TileIds is { } ids ? TileIds(r, i, text, ids, "zone A/C") : null,
                MainSettings.TilePictureItem => read.TilePicture is { } p ? PictureAddress(r, i, text, p, new PictureUse(r.Name, "zone A/C tiles", true, false, (read.TileIds ?? "").Split(','))) : null,
                MainSettings.BannerIdItem => read.BannerId is { } id ? StoreId(r, i, text, id, "a press on the main banner") : null,
                MainSettings.BannerImageItem => read.BannerImage is { } b ? PictureAddress(r, i, text, b, new PictureUse(r.Name, "main banner", false, false, [read.BannerId ?? ""])) : null,
                _ => null,
            });
        }

        public void EndText(FileReport r)
        {
            if (ReadText(r) is not { } text) return;
            var items = text.Split('|');
            var read = EndSettings.Read(text);
            // Same scheme as for the main text, with four items. Without tile ids the picture's
            // use gets one empty identifier, since splitting an empty string gives one empty part.
            Items(r, text, items, EndNames, read.StoppedAt, i => i switch
            {
                EndSettings.TileIdsItem => read.TileIds is { } ids ? TileIds(r, i, text, ids, "end zone") : null,
                EndSettings.TilePictureItem => read.TilePicture is { } p ? PictureAddress(r, i, text, p, new PictureUse(r.Name, "end-zone tiles", true, false, (read.TileIds ?? "").Split(','))) : null,
                EndSettings.BannerIdItem => read.BannerId is { } id ? StoreId(r, i, text, id, "a press on the end banner") : null,
                EndSettings.BannerImageItem => read.BannerImage is { } b ? PictureAddress(r, i, text, b, new PictureUse(r.Name, "end banner", false, false, [read.BannerId ?? ""])) : null,
                _ => null,
            });
        }

        // every item the game reads, by position; effect gives what the game does with an item it applied
        private static void Items(FileReport r, string text, string[] items, string[] names, int? stoppedAt, Func<int, string?> effect)
        {
            // Covers the items that are both present and read by the game; missing and surplus
            // items are handled after the loop.
            for (var i = 0; i < Math.Min(items.Length, names.Length); i++)
            {
                var item = items[i];
                var line = LineOf(text, ItemStart(items, i));
                var eq = item.IndexOf('=');
                var name = eq < 0 ? item : item[..eq];
                var shown = Visible(item);
                if (eq >= 0 && name != names[i])
                    r.Find(line, $"item {i + 1} is named \"{Visible(name)}\" but the game reads item {i + 1} as {names[i]}: names are never read, only positions");
                // Only the part between the first two equals signs counts. In "policy=a=b" they
                // are at 6 and 8, so the value is "a".
                var second = eq < 0 ? -1 : item.IndexOf('=', eq + 1);
                if (second >= 0)
                    r.Find(line, $"{shown} → the value is cut at the second \"=\": the game reads \"{Visible(item[(eq + 1)..second])}\"");
                // Repeats the game's cut so that the blank and line break checks look at the value
                // the game ends up with; an item without an equals sign counts as empty.
                var value = eq < 0 ? "" : second < 0 ? item[(eq + 1)..] : item[(eq + 1)..second];
                // Whole numbers are exempt because integer parsing accepts white space at both
                // ends: "5" with a line break after it is still 5. For other values a final line
                // break is reported here, and the branch below takes the remaining blanks, so an
                // item never gets both findings.
                if (value.Length > 0 && (value.EndsWith('\n') || value.EndsWith('\r')) && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    r.Find(LineOf(text, ItemStart(items, i) + item.Length - 1), $"{names[i]} ends with a line break, which the game keeps in the value (\"{Visible(value)}\"): save the file without a final line break");
                else if (value.Length > 0 && value != value.Trim() && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    r.Find(line, $"{names[i]} has blanks around its value, which the game keeps: nothing is trimmed");
                // The item at which the game gave up has no effect to describe, so the loop moves
                // on after the finding. With an equals sign present, the reason given is a value
                // that is not a number.
                if (stoppedAt == i)
                {
                    var why = eq < 0 ? "has no \"=\"" : $"\"{Visible(value)}\" is not a whole number";
                    r.Find(line, $"{shown} → {why}: the game stops reading here and {Unapplied(names, i)} keep their defaults");
                    continue;
                }
                // Items after the stopping point in the text are still asked, because the game may
                // have applied them earlier: the apply order differs from the item order.
                if (effect(i) is { } said) r.Say(line, $"{shown} → {said}");
            }
            // Several items may be missing, but only the one where reading stopped gets a finding,
            // and that finding already lists everything left at its default.
            for (var i = items.Length; i < names.Length; i++)
            {
                if (stoppedAt == i) r.Find(LineOf(text, text.Length), $"item {i + 1} ({names[i]}) is missing: the game stops reading here and {Unapplied(names, i)} keep their defaults");
            }
            // The line is that of the first surplus item, and the surplus is joined with its
            // separators again so that it reads as it does in the text.
            if (items.Length > names.Length)
                r.Find(LineOf(text, ItemStart(items, names.Length)), $"{items.Length - names.Length} item(s) after the {names.Length} the game reads are ignored: \"{Visible(string.Join('|', items[names.Length..]))}\"");
        }

        // the apply order is not the item order: what is left when reading stops at an item
        private static string Unapplied(string[] names, int stop)
        {
            // Item positions in the order the game applies them, with each index present once.
            // Stopping at bannerId, item index 7, gives place 4, which moves back to 3 because the
            // banner pair goes together, so the list is bannerImage, bannerId, zoneAC,
            // zoneACImage, privacy, policy.
            var order = names.Length == 9 ? new[] { 2, 3, 4, 8, 7, 5, 6, 0, 1 } : [3, 2, 0, 1];
            var from = Array.IndexOf(order, stop);
            // a pair (banner image and id, tile ids and picture) is applied together
            var pairStart = order.Length == 9 ? from is 4 or 6 ? from - 1 : from : from is 1 or 3 ? from - 1 : from;
            return string.Join(", ", order[pairStart..].Select(i => names[i]));
        }

        /// <summary>
        /// The match is exact, with no trimming and no change of case: "On", or "on" with a line
        /// break, is a finding and has the effect of off.
        /// </summary>
        private static string Switch(FileReport r, int i, string text, string name, string value, string on, string off)
        {
            if (value == "on") return on;
            if (value == "off") return off;
            return Bad(r, i, text, $"{name}={Visible(value)}", $"{off}: only \"on\" turns it on");
        }

        /// <summary>
        /// Checks each identifier, then compares the count with the four quarters. With five
        /// identifiers, list[4..] is the fifth, which is named as never shown.
        /// </summary>
        private string TileIds(FileReport r, int i, string text, string ids, string zone)
        {
            var list = ids.Split(',');
            var line = LineOf(text, text.IndexOf(ids, StringComparison.Ordinal));
            foreach (var id in list) StoreId(r, i, text, id, $"a press on a {zone} tile");
            if (list.Length < 4) r.Find(line, $"{list.Length} identifier(s) for the {zone} tiles' 4 quarters: a quarter without one keeps the link of the quarter before");
            if (list.Length > 4) r.Find(line, $"{list.Length} identifiers: the {zone} tiles show 4 quarters, so {string.Join(", ", list[4..])} never show");
            return $"{list.Length} games in the {zone} tiles";
        }

        /// <summary>
        /// Adds at most one finding: the site is asked for the store page only when the identifier
        /// is well formed. The returned sentence serves the banner items, while the callers that
        /// loop over identifiers drop it and keep the findings.
        /// </summary>
        private string StoreId(FileReport r, int i, string text, string id, string what)
        {
            var line = LineOf(text, Math.Max(0, text.IndexOf(id, StringComparison.Ordinal)));
            if (!StoreLink.IsPackageName(id)) r.Find(line, $"\"{Visible(id)}\" is no store identifier (letters, digits, '.' and '_'): {what} opens nothing");
            else if (!site.Serves("/store/details?id=" + id)) r.Find(line, $"{id}: {what} opens its store page, which is missing from the folder (store/details/{id}.html)");
            return $"{what} opens the store page of {Visible(id)}";
        }

        /// <summary>
        /// Returns the effect for the item's line, adds a finding when there will be no picture,
        /// and records the use when the address is a served /img/ PNG. Only that record links a
        /// text to the quarters listed under the picture.
        /// </summary>
        private string PictureAddress(FileReport r, int i, string text, string address, PictureUse use)
        {
            var line = LineOf(text, Math.Max(0, text.IndexOf(address, StringComparison.Ordinal)));
            // the web client parses the address as a URI, which drops blanks at its ends
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            {
                r.Find(line, $"\"{Visible(address)}\" is not a web address: the {use.Zone} get no picture and stay hidden");
                return $"the {use.Zone} get no picture";
            }
            // The slash in the prefix keeps an address whose port merely starts with the same
            // digits from counting as this server. Pictures hosted elsewhere are described but not
            // looked up.
            if (!uri.AbsoluteUri.StartsWith(CheckBase + "/", StringComparison.Ordinal)) return $"the picture of the {use.Zone} is {Visible(address)}, which is not on this server";
            var path = uri.PathAndQuery;
            if (!site.Serves(path))
            {
                r.Find(line, $"{Visible(path)}: the {use.Zone} picture is missing from the folder (a 404): they stay hidden");
                return $"the {use.Zone} get no picture";
            }
            if (path.StartsWith("/img/", StringComparison.Ordinal) && path.EndsWith(".png", StringComparison.Ordinal))
            {
                // Cuts the five characters of "/img/" and the four of ".png": "/img/promo.png"
                // gives "promo", the same key as art/promo.svg has in the pictures dictionary.
                var name = path[5..^4];
                if (!uses.TryGetValue(name, out var list)) uses[name] = list = [];
                list.Add(use);
            }
            return $"the picture of the {use.Zone} is {{base}}{Visible(path)}";
        }

        // a finding on the item, and its effect for the item's own line, which already names it
        private static string Bad(FileReport r, int i, string text, string item, string effect)
        {
            // Split again only to find where the item starts, so the finding points at the item's
            // first line even when its value runs over several.
            var items = text.Split('|');
            r.Find(LineOf(text, ItemStart(items, i)), $"{item} → {effect}");
            return effect;
        }

        public void ZoneB(FileReport r)
        {
            if (ReadText(r) is not { } text) return;
            var read = ZoneBDocument.Read(text);
            var limit = Platform.SmallXml.MaxLength;
            // Matches the refusal text of ZoneBDocument word for word. If that text changed there,
            // the document would fall through to the general refusal below and lose the
            // explanation with the limit.
            if (read.Refusal == "too long")
            {
                r.Find(1, $"{text.Length} characters (with {{base}} as {CheckBase}): the game ignores a zone B document of {limit} characters or more, so the quit dialog shows no game");
                return;
            }
            // The limit itself is already too long, so the greatest accepted length is one less.
            // The count is taken after {base} is filled in and so depends on the length of the
            // server's address.
            r.Say(1, $"{text.Length} characters of the {limit - 1} the game reads (with {{base}} as {CheckBase})");
            if (read.Ids is not { } ids)
            {
                r.Find(1, $"{read.Refusal}: the game reads no games from it, so the quit dialog shows none");
                return;
            }
            // Looks for the identifiers joined by commas. If the document does not contain them in
            // exactly that form, the search gives -1 and the line falls back to 1.
            var idsLine = LineOf(text, Math.Max(0, text.IndexOf(string.Join(',', ids), StringComparison.Ordinal)));
            foreach (var id in ids) StoreId(r, 0, text, id, "a press on the quit dialog's game");
            r.Say(idsLine, $"games: {string.Join(", ", ids.Select(Visible))}");
            if (ids.Length > 4) r.Find(idsLine, $"{ids.Length} identifiers for the picture's 4 quarters: {string.Join(", ", ids[4..])} never get an icon");
            if (read.Picture is not { } picture)
            {
                r.Find(idsLine, "no second element with the picture: the games are entered without icons and never show");
                return;
            }
            var pictureLine = LineOf(text, Math.Max(0, text.IndexOf(picture, StringComparison.Ordinal)));
            // A fixed value that stands for no picture. It is a valid choice, so it is told as a
            // plain entry and does not affect the exit code.
            if (picture == ZoneBDocument.NoPicture)
            {
                r.Say(pictureLine, $"picture \"{ZoneBDocument.NoPicture}\": the games are entered without icons, so the quit dialog shows none");
                return;
            }
            // The last flag marks the use as zone B, so Picture lists the quarters from ZoneBCuts
            // rather than from TileCycle.
            var said = PictureAddress(r, 0, text, picture, new PictureUse(r.Name, "quit dialog's zone B", true, true, ids));
            r.Say(pictureLine, $"picture → {said}");
        }

        public void Manifest(FileReport r)
        {
            if (ReadText(r) is not { } text) return;
            // The parser gets the address at which the manifest itself is served, along with its
            // text.
            var manifest = AdManifest.Parse(text, new Uri($"{CheckBase}/{r.Name}"), out var error);
            if (manifest is null)
            {
                r.Find(1, $"{error}: the ad never loads");
                return;
            }
            var pictureLine = LineOf(text, Math.Max(0, text.IndexOf("\"picture\"", StringComparison.Ordinal)));
            var address = manifest.Picture.AbsoluteUri;
            // Only an address on this server can be looked up in the folder. Cutting off the base
            // leaves a path that starts with a slash, as Serves is given elsewhere.
            if (address.StartsWith(CheckBase + "/", StringComparison.Ordinal) && !site.Serves(address[CheckBase.Length..]))
                r.Find(pictureLine, $"{address[CheckBase.Length..]}: the ad's picture is missing from the folder: the ad never loads");
            else r.Say(pictureLine, $"picture {address.Replace(CheckBase, "{base}", StringComparison.Ordinal)}");
            var targetLine = LineOf(text, Math.Max(0, text.IndexOf("\"target\"", StringComparison.Ordinal)));
            if (manifest.Target is not { } target)
            {
                r.Find(targetLine, "no target: a click on the ad opens nothing");
                return;
            }
            // The policy is set up with this server's own store addresses, so a target that
            // resolves to one of them can then be checked against the folder.
            var policy = new UrlPolicy(CheckBase + "/store/details?id={id}", CheckBase + "/store/search?q={q}");
            if (policy.Resolve(target, out var refusal) is not { } opened)
            {
                r.Find(targetLine, $"target \"{Visible(target)}\" is refused ({refusal}): a click on the ad opens nothing");
                return;
            }
            if (opened.StartsWith(CheckBase + "/", StringComparison.Ordinal) && !site.Serves(opened[CheckBase.Length..]))
                r.Find(targetLine, $"target {Visible(target)} opens {opened[CheckBase.Length..]}, which is missing from the folder");
            else r.Say(targetLine, $"a click opens {opened.Replace(CheckBase, "{base}", StringComparison.Ordinal)}");
        }

        public void Picture(FileReport r, string name, byte[]? png, string? problem, List<PictureUse> used)
        {
            // Set before the drawing error is looked at, so a failed picture also carries its
            // address, which the finding names.
            r.PictureAddress = $"/img/{name}.png";
            if (png is null)
            {
                r.Find(1, $"{problem}: the server cannot draw it, so it answers 404 for {r.PictureAddress}");
                return;
            }
            // Only the image's size is needed, so the header is read without decoding the pixels.
            var info = SKBitmap.DecodeBounds(png);
            r.Width = info.Width;
            r.Height = info.Height;
            // A picture that no text names yet is held to the rules for quarters as well, so an
            // odd size shows up before it is put to use. One used only as a banner is shown whole
            // and is exempt.
            var quartered = used.Count == 0 || used.Any(u => u.Quartered);
            r.Say(1, $"{info.Width}x{info.Height} pixels, served as {{base}}{r.PictureAddress}" + (used.Count == 0 ? "; no text names it" : $"; used by {string.Join(", ", used.Select(u => $"the {u.Zone} ({u.By})"))}"));
            if (quartered && (info.Width % 2 == 1 || info.Height % 2 == 1))
            {
                // For 101x100 only the width is odd, so only the rightmost column is lost. The row
                // lost is the top one because the game counts rows from the bottom.
                var lost = string.Join(" and ", new[] { info.Width % 2 == 1 ? "the rightmost column" : null, info.Height % 2 == 1 ? "the top row" : null }.Where(s => s is not null));
                r.Find(1, $"{info.Width}x{info.Height} pixels: an odd size cannot be halved, so the tiles' quarters lose {lost}");
            }
            if (quartered && PromoPicture.QuarterRect(info.Width, info.Height, false, false) is null)
                r.Find(1, $"{info.Width}x{info.Height} pixels: too small to cut in quarters, so the tiles show nothing");
            // Each quartered use gets its own list, since the identifiers and the order of the
            // quarters differ from use to use.
            foreach (var use in used.Where(u => u.Quartered))
            {
                var quarters = new List<QuarterView>();
                if (use.ZoneB)
                {
                    // Stops at whichever runs out first, cuts or identifiers. The tile branch goes
                    // through its whole cycle instead and gives null to a step whose identifier is
                    // missing.
                    for (var i = 0; i < PromoPicture.ZoneBCuts.Length && i < use.Ids.Length; i++)
                        quarters.Add(View(info, i + 1, PromoPicture.ZoneBCuts[i].Right, PromoPicture.ZoneBCuts[i].Top, use.Ids[i]));
                }
                else
                {
                    for (var i = 0; i < PromoPicture.TileCycle.Length; i++)
                    {
                        var (right, top, id) = PromoPicture.TileCycle[i];
                        quarters.Add(View(info, i + 1, right, top, id < use.Ids.Length ? use.Ids[id] : null));
                    }
                }
                // Drops the zero-width views that View returns when the picture is too small to
                // cut.
                r.Uses.Add((use, quarters.Where(q => q.Width > 0).ToList()));
            }
        }

        /// <summary>
        /// Turns a quarter from the game's coordinates into rows counted from the top: in a picture
        /// 100 high, a rectangle with Y 0 and Height 50 gets Y 50, rows 50..99.
        /// </summary>
        private static QuarterView View(SKImageInfo info, int step, bool right, bool top, string? id)
        {
            var where = $"{(top ? "top" : "bottom")}-{(right ? "right" : "left")} quarter";
            if (PromoPicture.QuarterRect(info.Width, info.Height, right, top) is not { } q) return new QuarterView(step, where, 0, 0, 0, 0, id);
            // the game counts rows from the bottom; a browser from the top
            return new QuarterView(step, where, (int)q.X, info.Height - (int)(q.Y + q.Height), (int)q.Width, (int)q.Height, id);
        }

        public void Page(FileReport r, string file)
        {
            // Asked before the file is opened, because reading something like a pipe could block
            // the check.
            if (FileKind.NotRegular(file) is { } what)
            {
                r.Find(1, $"{what}, not a regular file: the server answers 404");
                return;
            }
            var size = new FileInfo(file).Length;
            if (size > GameBodyLimit)
            {
                r.Find(1, $"{size} bytes: too large to check its links");
                return;
            }
            // Read without filling {base}, since the links to this server are recognised by that
            // very placeholder.
            var text = File.ReadAllText(file);
            var links = 0;
            foreach (var attribute in new[] { "href=\"", "src=\"" })
            {
                // Finds only double-quoted attributes in exactly this spelling. A value with no
                // closing quote ends the search for that attribute, since nothing after it could
                // be closed either.
                for (var at = text.IndexOf(attribute, StringComparison.Ordinal); at >= 0; at = text.IndexOf(attribute, at + 1, StringComparison.Ordinal))
                {
                    var start = at + attribute.Length;
                    var end = text.IndexOf('"', start);
                    if (end < 0) break;
                    // Decoded first because a link in HTML may write "&amp;" where the requested
                    // address has "&". Then "{base}/a?x=1&amp;y=2" is checked as "/a?x=1&y=2".
                    var link = System.Net.WebUtility.HtmlDecode(text[start..end]);
                    if (!link.StartsWith(Site.BasePlaceholder + "/", StringComparison.Ordinal)) continue;
                    links++;
                    var address = link[Site.BasePlaceholder.Length..];
                    if (!site.Serves(address)) r.Find(LineOf(text, start), $"links to {address}, which is missing from the folder: a 404");
                }
            }
            r.Say(1, $"{links} links to this server");
        }
    }

    /// <summary>
    /// Adds up the lengths of the earlier items plus one separator each: in "a=1|b=2" item 1 starts
    /// at 4. This holds only for items split from the same text on a single character.
    /// </summary>
    private static int ItemStart(string[] items, int index)
    {
        var at = 0;
        for (var i = 0; i < index && i < items.Length; i++) at += items[i].Length + 1;
        return at;
    }

    private static int LineOf(string text, int index)
    {
        var line = 1;
        for (var i = 0; i < Math.Min(index, text.Length); i++)
        {
            if (text[i] == '\n') line++;
        }
        return line;
    }

    // control characters shown, so a line break in a value is seen rather than breaking the report
    private static string Visible(string text) => text.Replace(CheckBase, Site.BasePlaceholder, StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal);
}
