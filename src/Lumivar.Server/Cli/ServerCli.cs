namespace Lumivar.Server.Cli;

/// <summary>The executable's commands: the server itself and its administration.</summary>
public static class ServerCli
{
    public static Task<int> RunAsync(string[] args)
    {
        return new ServerCommandLine().RunAsync(args, Console.Out, Console.Error);
    }
}
