namespace Ostrivane;

/// <summary>The entry point.</summary>
internal static class Program
{
    public static int Main(string[] args) => CommandLine.Build(Runner.Run).Parse(args).Invoke();
}
