using Platform;
using Platform.Desktop;

namespace Ostrivane;

/// <summary>Headless, a link is written to the log instead of opened: there is nobody to look at a browser.</summary>
internal sealed class LoggedLauncher(ILog log) : IProcessLauncher
{
    public void Launch(string fileName, IReadOnlyList<string> arguments) => log.Write($"link {string.Join(' ', arguments)}");
}
