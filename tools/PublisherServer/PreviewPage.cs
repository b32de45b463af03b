/*
 * Builds one HTML document in a single pass over a ContentReport and returns it as a string.
 * Render writes the head with Style inline, a summary count, a section for each file with its
 * entries, quarters and whole picture, then the footer. Names, texts and addresses pass through E
 * and computed pixel lengths through F before they are appended. No state is kept between calls,
 * and the report is only read.
 */
using System.Net;
using System.Text;

namespace PublisherServer;

/// <summary>The content report as a page: each file's items as the game reads them, each picture's quarters drawn as the tiles show them.</summary>
internal static class PreviewPage
{
    /// <summary>
    /// The 128px sides of .quarter must equal the 128.0 in Render, or the cuts no longer line up
    /// with their boxes. The class names are repeated as literals there too.
    /// </summary>
    private const string Style = """
        body { font-family: sans-serif; max-width: 60rem; margin: 2rem auto; padding: 0 1rem; color: #2b2d42; background: #fdf6e3; line-height: 1.5; }
        h1 { color: #e76f51; }
        h2 { margin-bottom: 0.2rem; font-size: 1.1rem; }
        a { color: #264653; }
        .file { border: 2px solid #e9c46a; border-radius: 0.6rem; padding: 0.4rem 1rem 0.8rem; margin: 0.8rem 0; background: #fffaf0; }
        .kind { color: #6c757d; font-weight: normal; }
        li.finding { color: #9b2226; font-weight: bold; }
        .summary { font-size: 1.1rem; }
        .quarters { display: flex; gap: 1rem; flex-wrap: wrap; }
        figure { margin: 0; text-align: center; font-size: 0.85rem; }
        .quarter { width: 128px; height: 128px; border: 1px solid #2b2d42; background-repeat: no-repeat; margin: auto; }
        footer { margin-top: 2rem; font-size: 0.85rem; color: #6c757d; }
        """;

    /// <summary>
    /// The base address must come without a trailing slash, because paths beginning with '/' are
    /// joined straight onto it.
    /// </summary>
    public static string Render(ContentReport report, string baseUrl)
    {
        // Findings is a lazy query that walks the files again at each enumeration; the list lets
        // the count be read twice from one walk.
        var findings = report.Findings.ToList();
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n<title>Content preview - Quirtel</title>\n<style>\n")
            .Append(Style).Append("</style>\n</head>\n<body>\n<h1>How the game will read this server's content</h1>\n");
        // Render reads no file itself, so the promise about reloading holds only if the caller
        // builds a new report for each request.
        html.Append("<p class=\"summary\">").Append(findings.Count == 0 ? "Nothing to report." : $"{findings.Count} finding{(findings.Count == 1 ? "" : "s")}, in red below.")
            .Append(" This page reads the folder again at each reload.</p>\n");
        foreach (var file in report.Files)
        {
            html.Append("<section class=\"file\">\n<h2>").Append(E(file.Name)).Append(" <span class=\"kind\">(").Append(E(file.Kind)).Append(")</span></h2>\n<ul>\n");
            foreach (var entry in file.Entries)
            {
                html.Append(entry.Finding ? "<li class=\"finding\">" : "<li>").Append("line ").Append(entry.Line).Append(": ").Append(E(entry.Text)).Append("</li>\n");
            }
            html.Append("</ul>\n");
            foreach (var (use, quarters) in file.Uses)
            {
                html.Append("<p>The ").Append(E(use.Zone)).Append(" (").Append(E(use.By)).Append("), in the order they show:</p>\n<div class=\"quarters\">\n");
                foreach (var q in quarters)
                {
                    // the quarter at 128 pixels a side, cut from the served picture as the tile cuts it
                    var scaleX = 128.0 / q.Width;
                    // Each axis has its own scale, so a quarter that is not square is stretched to
                    // fill the box.
                    var scaleY = 128.0 / q.Height;
                    // The whole picture is scaled, then shifted left and up until the quarter
                    // fills the box. A 512x256 picture with a 256x128 quarter at (256, 128) has
                    // scales 0.5 and 1, giving a background of 256px by 256px at -128px -128px.
                    html.Append("<figure><div class=\"quarter\" role=\"img\" aria-label=\"").Append(E(q.Where)).Append("\" style=\"background-image: url('")
                        .Append(E(baseUrl + file.PictureAddress)).Append("'); background-size: ")
                        .Append(F(file.Width * scaleX)).Append("px ").Append(F(file.Height * scaleY)).Append("px; background-position: -")
                        .Append(F(q.X * scaleX)).Append("px -").Append(F(q.Y * scaleY)).Append("px;\"></div><figcaption>")
                        .Append(q.Step).Append(". ").Append(E(q.Where)).Append("<br>").Append(q.Id is null ? "opens nothing" : E(q.Id)).Append("</figcaption></figure>\n");
                }
                html.Append("</div>\n");
            }
            // Width stays 0 until it is set, so a picture with an address but no known size gets
            // no image.
            if (file.PictureAddress is not null && file.Width > 0)
                html.Append("<p><img src=\"").Append(E(baseUrl + file.PictureAddress)).Append("\" alt=\"").Append(E(file.Name)).Append("\" style=\"max-width: 256px; max-height: 160px; border: 1px solid #ccc\"></p>\n");
            html.Append("</section>\n");
        }
        html.Append("<footer>Quirtel games &middot; <a href=\"").Append(E(baseUrl)).Append("/store/apps/developer?id=Quirtel\">all our games</a></footer>\n</body>\n</html>\n");
        return html.ToString();
    }

    /// <summary>
    /// Quotes are encoded as well as angle brackets and ampersands, so the result fits both element
    /// text and quoted attributes.
    /// </summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);

    /// <summary>
    /// CSS needs a point as decimal separator, whatever the system's culture: 170.666 becomes
    /// "170.67" and 256 stays "256".
    /// </summary>
    private static string F(double v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
