/*
 * Gives the derived check tests a known main text and a fresh temporary copy of the default
 * content folder, which the caller disposes.
 */
using PublisherServer;

namespace Desktop.Tests;

/// <summary>The shipped content's main text, and copies of the content folder for the checks to spoil.</summary>
public abstract class PublisherCheckFolder
{
    /// <summary>
    /// Nine items in the order they are read, with no line break at the end. Tests replace exact
    /// pieces of it, so rewording an item here leaves their replacements without effect.
    /// </summary>
    private protected const string Main = "privacy=on|policy=on|caseToUse=2|loadTime=4|showTime=2|zoneAC=com.Quirtel.HarbourNoodles,com.Quirtel.LanternBakery,com.Quirtel.CometSushi,com.Quirtel.OrchardJam|zoneACImage={base}/img/zoneac_icons.png|bannerId=com.Quirtel.PolarScoops|bannerImage={base}/img/banner_main.png";

    private protected static TempDir Copy()
    {
        var dir = new TempDir();
        foreach (var file in Directory.EnumerateFiles(PublisherApp.DefaultContentFolder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(dir.Path, Path.GetRelativePath(PublisherApp.DefaultContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return dir;
    }
}
