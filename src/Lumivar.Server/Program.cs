using Lumivar.Server.Cli;
using Lumivar.Server.Data;

try
{
    return await ServerCli.RunAsync(args);
}
catch (Exception e) when (StorageFault.Is(e))
{
    // Starting (or an administrator's command) on a full or failing disk: one line, not a stack.
    Console.Error.WriteLine("error: " + StorageFault.Describe(e));
    return 1;
}
