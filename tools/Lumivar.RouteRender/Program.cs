/*
 * Hands the arguments and console streams to Cli, whose result becomes the exit code.
 */
namespace Lumivar.RouteRender;

public static class Program
{
    public static int Main(string[] args) => new Cli().Run(args, Console.Out, Console.Error);
}
