/*
 * Starts the bundler on the console's streams and returns its exit code.
 */
namespace Pairline.Bundler;

internal static class Program
{
    private static int Main(string[] args) => BundlerCommand.Run(args, Console.Out, Console.Error);
}
