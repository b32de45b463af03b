/*
 * Passes the arguments, Runner.Run and stderr to CommandLine.Run, whose result becomes the exit
 * code.
 */
namespace Ostrivane;

/// <summary>The entry point.</summary>
internal static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, Runner.Run, Console.Error);
}
