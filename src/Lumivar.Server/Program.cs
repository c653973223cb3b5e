using Lumivar.Server.Cli;

return await ServerCli.RunAsync(args);
