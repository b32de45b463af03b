/*
 * Draws the games of the balance report as one SVG string, with a column per level. Svg first
 * finds a vertical scale that holds the highest score or target, rounded up by Nice, and draws the
 * grid. It then lays down for each level the box, the median line, the dots, the target line and
 * the captions, in that order, so later shapes cover earlier ones. The lists must not be empty,
 * since a column takes its level, target and time from its first run.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Balance;

/// <summary>The score distribution of each level as a strip of dots with its box, the target marked across it.</summary>
internal static class Chart
{
    private const int Column = 150, Top = 70, Height = 360, Left = 70;

    public static string Svg(IReadOnlyList<List<LevelRun>> levels, string pace)
    {
        var width = Left + Column * Math.Max(1, levels.Count) + 30;
        // With no runs or only zeros this is still 1, which keeps the scale above zero for the
        // division in Y.
        var most = Math.Max(1, levels.SelectMany(l => l).Select(r => Math.Max(r.Score, r.Target)).DefaultIfEmpty(1).Max());
        var scale = Nice(most * 1.1);
        // SVG's y grows downwards, so a score of 0 lies at Top + Height = 430 and a score equal to
        // the scale at Top = 70.
        double Y(double score) => Top + Height - score / scale * Height;
        var svg = new StringBuilder();
        // The invariant culture keeps a point as the decimal mark; a comma would break the SVG
        // numbers.
        string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{Top + Height + 70}\" viewBox=\"0 0 {width} {Top + Height + 70}\" font-family=\"sans-serif\">\n");
        svg.Append($"<rect width=\"100%\" height=\"100%\" fill=\"#fdf6e3\"/>\n");
        svg.Append($"<text x=\"{Left}\" y=\"30\" font-size=\"18\" fill=\"#2b2d42\">Score per level, {levels.Sum(l => l.Count)} bot games at {WebUtility.HtmlEncode(pace)}</text>\n");
        svg.Append($"<text x=\"{Left}\" y=\"52\" font-size=\"13\" fill=\"#6c757d\">dots: one game each (green won, red lost); box: middle half and median; dashed line: the level's target</text>\n");
        for (var i = 0; i <= 5; i++)
        {
            var v = scale * i / 5;
            svg.Append($"<line x1=\"{Left}\" x2=\"{width - 20}\" y1=\"{F(Y(v))}\" y2=\"{F(Y(v))}\" stroke=\"#e9dcc0\"/><text x=\"{Left - 8}\" y=\"{F(Y(v) + 4)}\" font-size=\"12\" text-anchor=\"end\" fill=\"#6c757d\">{F(v)}</text>\n");
        }
        for (var c = 0; c < levels.Count; c++)
        {
            var runs = levels[c];
            var x0 = Left + c * Column;
            var mid = x0 + Column / 2;
            var first = runs[0];
            var scores = runs.Select(r => (double)r.Score).Order().ToArray();
            // Picks the nearest actual score instead of averaging two. With 200 scores the median
            // index is 0.5 × 199 = 99.5, rounded to the even 100, so the line can differ slightly
            // from the median in the report's table.
            double Q(double q) => scores[(int)Math.Round(q * (scores.Length - 1))];
            // At least 1 high, so the box still shows when the quartiles are equal.
            svg.Append($"<rect x=\"{mid - 30}\" y=\"{F(Y(Q(0.75)))}\" width=\"60\" height=\"{F(Math.Max(1, Y(Q(0.25)) - Y(Q(0.75))))}\" fill=\"#e9c46a\" fill-opacity=\"0.35\" stroke=\"#b08900\"/>\n");
            svg.Append($"<line x1=\"{mid - 30}\" x2=\"{mid + 30}\" y1=\"{F(Y(Q(0.5)))}\" y2=\"{F(Y(Q(0.5)))}\" stroke=\"#b08900\" stroke-width=\"3\"/>\n");
            // dots spread sideways by their order, so equal scores do not hide one another
            for (var i = 0; i < runs.Count; i++)
            {
                var r = runs[i];
                // The remainder runs from 0 to 40, which gives shifts from -24 to 24, inside the
                // box's 30 either way. Dot 1 gets (37 - 20) × 1.2 = 20.4. As 37 and 41 share no
                // factor, 41 dots in a row all get different shifts.
                var jitter = ((i * 37) % 41 - 20) * 1.2;
                svg.Append($"<circle cx=\"{F(mid + jitter)}\" cy=\"{F(Y(r.Score))}\" r=\"2.2\" fill=\"{(r.Won ? "#2a9d8f" : "#d62828")}\" fill-opacity=\"0.6\"/>");
            }
            svg.Append('\n');
            svg.Append($"<line x1=\"{x0 + 12}\" x2=\"{x0 + Column - 12}\" y1=\"{F(Y(first.Target))}\" y2=\"{F(Y(first.Target))}\" stroke=\"#e76f51\" stroke-width=\"2.5\" stroke-dasharray=\"7 4\"/>");
            // the word goes on the side of the line away from most games, so it does not sit on their box
            var labelY = Q(0.5) > first.Target && Y(first.Target) + 16 < Top + Height - 4 ? Y(first.Target) + 16 : Y(first.Target) - 6;
            svg.Append($"<text x=\"{x0 + Column - 12}\" y=\"{F(labelY)}\" font-size=\"12\" text-anchor=\"end\" fill=\"#e76f51\">target {first.Target}</text>\n");
            var wins = runs.Count(r => r.Won) / (double)runs.Count;
            svg.Append($"<text x=\"{mid}\" y=\"{Top + Height + 24}\" font-size=\"15\" text-anchor=\"middle\" fill=\"#2b2d42\">level {first.Level}</text>");
            svg.Append($"<text x=\"{mid}\" y=\"{Top + Height + 44}\" font-size=\"12\" text-anchor=\"middle\" fill=\"#6c757d\">{(wins * 100).ToString("0", CultureInfo.InvariantCulture)}% won, {first.Time} s</text>\n");
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// Rounds a positive value up to 1, 2, 2.5, 5 or 10 times its power of ten: 1320 has a step of
    /// 1000, 1 × 1000 is too small, so 2000 is returned.
    /// </summary>
    private static double Nice(double v)
    {
        var step = Math.Pow(10, Math.Floor(Math.Log10(v)));
        foreach (var m in new[] { 1, 2, 2.5, 5, 10 })
        {
            if (m * step >= v) return m * step;
        }
        return 10 * step;
    }
}
